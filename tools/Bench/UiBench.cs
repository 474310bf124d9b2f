using System.Diagnostics;
using Engine;
using Engine.Testing;

namespace Bench;

/// The interface layer headless: a 500-object screen (100 list rows of panel, icon, label, button and its
/// label, in a clipped scroll view) on a 1080 x 1920 screen. Prints ms per frame for the engine frame
/// (updates, event system, layout) and for building the draw list, while the list scrolls.
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Description => "500-object screen: engine update and draw-list build, ms per frame";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        using var engine = new HeadlessEngine();
        UISystem.Attach(engine.Runtime, 1080, 1920);
        UISystem.BuildDrawList = false;
        var input = new ScriptedInput();
        Input.Source = input;
        LoadFont();

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var scroll = BuildScreen();
        int objects = CountObjects(scroll.transform.root);
        var list = new DrawList();
        engine.Step();

        var update = new List<double>();
        var draw = new List<double>();
        for (int f = 0; f < frames; f++)
        {
            // a slow drag keeps the content moving, so clipping and positions change every frame
            scroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(f * 0.02f);
            long t0 = Stopwatch.GetTimestamp();
            engine.Step();
            long t1 = Stopwatch.GetTimestamp();
            UIRenderer.Build(list, 1080, 1920);
            long t2 = Stopwatch.GetTimestamp();
            update.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            draw.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        Input.Source = null;
        int skip = Math.Min(30, frames / 4);
        double u = update.Skip(skip).Average(), d = draw.Skip(skip).Average();
        Console.WriteLine($"objects {objects}, draw commands {list.Commands.Count}, frames {frames - skip}");
        Console.WriteLine($"engine update (behaviours, events, layout): {u:F3} ms/frame");
        Console.WriteLine($"draw list build (meshes, text, clipping):   {d:F3} ms/frame");
        Console.WriteLine($"total {u + d:F3} ms/frame = {1000 / (u + d):F0} frames/s before rendering");
    }

    /// <summary>The packaged font as the default, so texts are laid out as the window would.</summary>
    internal static void LoadFont()
    {
        var fontPath = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts", "NotoSansCJKsc-Regular.otf");
        if (!File.Exists(fontPath)) fontPath = FindUp("resources/Fonts/NotoSansCJKsc-Regular.otf") ?? "";
        if (File.Exists(fontPath)) Text.DefaultFont = new Font("main", File.ReadAllBytes(fontPath));
        else Console.WriteLine("(no packaged font found: texts are laid out without glyphs)");
    }

    static string? FindUp(string rel)
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, rel))) return Path.Combine(dir.FullName, rel);
        return null;
    }

    static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    static ScrollRect BuildScreen()
    {
        var tex = new Texture2D(64, 64);
        tex.FillRect(0, 0, 64, 64, new Color32(240, 230, 210, 255));
        var panel = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(16, 16, 16, 16));
        var plain = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        return new BenchScreen { Panel = panel, Button = panel, Icon = plain }.Build();
    }
}
