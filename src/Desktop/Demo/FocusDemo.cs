/*
 * Ties the list rows and grid buttons of a focus-navigation scene to one status line and one
 * cursor. Awake publishes the instance in an engine-local slot, where clicked rows look it up to
 * call Show; grid buttons call it through listeners added in Start. LateUpdate then fits the
 * cursor to the focused item each frame.
 */
using Engine;
using Lvs;
using ZelPlugin.Focus;

namespace Desktop.Demo;

/// The remote-control demo: switches focus navigation on, fills the long list, shows what was pressed and
/// sizes the cursor to the focused control.
public class FocusDemo : MonoBehaviour
{
    public SimpleScroller? list;
    public Engine.Text? status;
    public RectTransform? cursor;
    public RectTransform? grid;
    public int rows = 1000;

    static readonly EngineLocal<FocusDemo> current = new();
    internal static FocusDemo? Current => current.Value;

    protected override void Awake()
    {
        base.Awake();
        current.Value = this;
        FocusManager.Ins.Enable = true;
    }

    protected override void Start()
    {
        base.Start();
        list?.SetDatas(Enumerable.Range(1, rows).ToList());
        if (grid != null)
            foreach (var b in grid.GetComponentsInChildren<Button>())
            {
                var label = b.name;
                b.onClick.AddListener(() => Show("OK  " + label));
            }
    }

    internal void Show(string text)
    {
        if (status != null) status.text = text;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var item = FocusManager.Ins.CurrentFocusItem;
        if (cursor == null || !item.IsAlive()) return;
        var target = ((RectTransform)item.transform).rect.size + new Vector2(36, 36);
        // The factor is capped at 1 so a slow frame lands on the target instead of overshooting:
        // 1/60 s closes a quarter of the gap, 1/15 s or longer all of it.
        cursor.sizeDelta = item.UseLerpEffect ? Vector2.Lerp(cursor.sizeDelta, target, Math.Min(1, Time.unscaledDeltaTime * 15)) : target;
    }
}

/// A row of the demo list: shows its number and reports a press.
public class FocusDemoRow : SimpleCellView
{
    public Engine.Text? label;
    int number;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        // Data that is not an int falls back to the one-based position, matching the 1..rows
        // values the demo supplies.
        number = data is int n ? n : holder.ItemIndex + 1;
        if (label != null) label.text = "#" + number;
    }

    public void OnPointerClick(PointerEventData data) => FocusDemo.Current?.Show("OK  #" + number);
}
