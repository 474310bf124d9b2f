using Desktop.Checks;
using Engine;
using Engine.Testing;

namespace TestSupport;

/// The draw-list checks on a headless screen, as the screen sweep runs them on the window's `--dump`:
/// labels that run past their rectangle, are cut off, clipped by a mask or the window, raw dictionary keys,
/// characters the font lacks, labels and controls under the bars of a landscape window or outside the
/// safe area. Each fault names the object's path and its text.
///
///   using var rig = new ScreenRig(LanguageEnum.vi, 1920, 1080);
///   CommonDialog.Confirm(...);
///   rig.Step();
///   rig.AssertDrawnClean();
public static class DrawnChecks
{
    static readonly Lazy<HashSet<string>> keys = new(() => Desktop.Checks.DictionaryKeys.Load(Resources.root));

    /// The keys of every language's dictionaries.
    public static IReadOnlySet<string> Keys => keys.Value;

    /// The faults of a drawn frame; `safe` stands for a device's safe area (window pixels from the top left).
    public static List<DrawFault> Faults(DrawList list, Box? safe = null)
    {
        var dump = DrawDump.Capture(list);
        if (safe is { } s) dump.Safe = s;
        return DrawChecks.Run(dump, keys.Value);
    }

    /// Draws the rig's screen now and checks it.
    public static List<DrawFault> DrawFaults(this ScreenRig rig, Box? safe = null) => Faults(rig.Draw(), safe);

    public static List<DrawFault> DrawFaults(this HeadlessUI ui, Box? safe = null) => Faults(ui.Draw(), safe);

    /// Fails with every fault, one a line, when the screen drawn now has any.
    public static void AssertDrawnClean(this ScreenRig rig, Box? safe = null) => Assert(rig.DrawFaults(safe));

    public static void AssertDrawnClean(this HeadlessUI ui, Box? safe = null) => Assert(ui.DrawFaults(safe));

    static void Assert(List<DrawFault> faults)
    {
        if (faults.Count > 0)
            throw new Xunit.Sdk.XunitException($"{faults.Count} drawing faults:\n" + string.Join("\n", faults.Select(f => "  " + f)));
    }
}
