using Engine;
using TestSupport;
using Engine.Testing;
using UI;
using ZelUI;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>
/// Walks the screen stack's top group with the remote's keys as a TV player would: where the focus starts,
/// every item the arrows lead to from every item reached (a flood over the four directions), the group's
/// controls no arrow reaches, and an item the focus leaves the group for.
/// </summary>
sealed class RemoteWalk
{
    readonly HeadlessUI _ui;
    readonly Action<float> _step;

    public RemoteWalk(HeadlessUI ui, Action<float> step)
    {
        _ui = ui;
        _step = step;
    }

    public RemoteWalk(ScreenRig rig) : this(rig.UI, dt => rig.Step(dt)) { }

    public static FocusItem? Focused => FocusManager.Ins.CurrentFocusItem is { } f && f.IsAlive() ? f : null;

    public static UIGroup? TopGroup => ModMenu.Ins is { Pages.Count: > 0 } stack ? stack.Pages.Peek().Last?.Value : null;

    /// <summary>The focus stands on an item of the top group (after a group closed, on the one now on top).</summary>
    public static bool FocusInTop => Focused is { } f && TopGroup?.gameObject?.transform is { } top && Under(f.transform, top);

    public static string PathOf(Transform t) => t.parent == null ? t.name.Replace("(Clone)", "") : PathOf(t.parent) + "/" + t.name.Replace("(Clone)", "");

    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    public void Press(KeyCode key)
    {
        _ui.Input.Press(key);
        _step(1 / 30f);
        _ui.Input.Release(key);
        for (int i = 0; i < 6; i++) _step(1 / 30f);
    }

    static readonly KeyCode[] Arrows = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };

    /// <summary>The result of a walk: what was reached, what the focus left the group for, controls never reached.</summary>
    public sealed record Result(string? Start, List<string> Reached, List<string> Escaped, List<string> Unreached)
    {
        /// <summary>One line per fault, empty when the group is whole by the remote.</summary>
        public List<string> Faults()
        {
            var list = new List<string>();
            if (Start == null) list.Add("the group opens with no focused item inside it");
            list.AddRange(Escaped.Select(e => "the focus leaves the group for " + e));
            list.AddRange(Unreached.Select(u => "no arrow reaches " + u));
            return list;
        }
    }

    /// <summary>Floods the top group from the focused item; <paramref name="skip"/> leaves controls out of the
    /// reach check by a part of their path (rows of a list that only their own scroll reaches, etc.).</summary>
    public Result Walk(params string[] skip)
    {
        var group = TopGroup?.gameObject?.transform ?? throw new InvalidOperationException("no group on the screen stack");
        var start = Focused;
        string? startPath = start != null && Under(start.transform, group) ? PathOf(start.transform) : null;
        var seen = new HashSet<FocusItem>();
        var escaped = new List<string>();
        var queue = new Queue<FocusItem>();
        if (startPath != null)
        {
            seen.Add(start!);
            queue.Enqueue(start!);
        }
        while (queue.Count > 0 && seen.Count < 200)
        {
            var item = queue.Dequeue();
            foreach (var key in Arrows)
            {
                if (!item.IsAlive()) break;
                FocusManager.Ins.Focus(item);
                _step(1 / 30f);
                Press(key);
                var now = Focused;
                if (now == null || seen.Contains(now)) continue;
                if (!Under(now.transform, group))
                {
                    escaped.Add($"{PathOf(now.transform)} ({key} from {PathOf(item.transform)})");
                    continue;
                }
                seen.Add(now);
                queue.Enqueue(now);
            }
        }
        var unreached = new List<string>();
        foreach (var control in group.GetComponentsInChildren<Selectable>())
        {
            if (control is Slider or Scrollbar || !control.IsInteractable() || !control.gameObject.activeInHierarchy) continue;
            var path = PathOf(control.transform);
            if (skip.Any(path.Contains)) continue;
            // the item may sit on the control, on the object that holds it or on its own button inside it
            bool reached = seen.Any(f => f.IsAlive() && (f.transform == control.transform || f.transform == control.transform.parent
                                                          || f.transform.parent == control.transform
                                                          || (f.Target != null && f.Target.transform == control.transform)));
            if (!reached) unreached.Add(path);
        }
        // rows of a list with no control of their own: only their focus scrolls the list to them
        foreach (var item in group.GetComponentsInChildren<FocusItem>())
        {
            if (item.GetComponent<Selectable>() != null || !item.enabled || !item.gameObject.activeInHierarchy || seen.Contains(item)) continue;
            var path = PathOf(item.transform);
            if (!skip.Any(path.Contains) && !(item.GetComponent<Image>() is { } image && GlazeGrey.IsGrey(image))) unreached.Add(path);
        }
        if (start.IsAlive()) FocusManager.Ins.Focus(start);
        _step(1 / 30f);
        return new Result(startPath, seen.Where(f => f.IsAlive()).Select(f => PathOf(f.transform)).ToList(), escaped, unreached);
    }
}
