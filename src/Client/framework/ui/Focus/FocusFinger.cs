using Engine;
using ZelPlugin;
using ZelPlugin.Focus;

/// <summary>The on-screen cursor: glides to the focused item, or jumps once when the item asks for it.</summary>
public class FocusFinger : Singleton<FocusFinger>
{
    /// <summary>The cursor graphic that moves.</summary>
    public RectTransform? traContent;
    /// <summary>When set, the cursor takes the focused item's size plus this margin (in its own units).</summary>
    public bool FitItem;
    public Vector2 Margin = new(40, 40);

    [NonSerialized] FocusItem? _item;

    /// <summary>The item the cursor follows.</summary>
    public FocusItem? Item => _item.IsAlive() ? _item : null;

    public void SetData(FocusItem item)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        _item = item;
    }

    protected override void Update()
    {
        base.Update();
        if (traContent == null) return;
        // nothing focused (or focus switched off): no cursor
        var item = Item;
        bool shown = item != null && item.isActiveAndEnabled;
        if (traContent.gameObject.activeSelf != shown) traContent.gameObject.SetActive(shown);
        if (item == null || !shown) return;
        var target = item.GetFocusPos(false);
        if (FitItem) Fit(item);
        if (item.UseLerpEffect)
        {
            var from = traContent.position;
            var p = Vector2.Lerp(new Vector2(from.x, from.y), new Vector2(target.x, target.y), Time.unscaledDeltaTime * 15);
            traContent.position = new Vector3(p.x, p.y, 0);
        }
        else
        {
            traContent.position = new Vector3(target.x, target.y, 0);
            item.UseLerpEffect = true;
        }
    }

    [ThreadStatic] static Vector3[]? corners;

    void Fit(FocusItem item)
    {
        var rect = item.ForceFocusPos.IsAlive() && item.ForceFocusPos.gameObject.activeSelf ? item.ForceFocusPos : (RectTransform)item.transform;
        var c = corners ??= new Vector3[4];
        rect.GetWorldCorners(c);
        var s = traContent!.lossyScale;
        if (s.x == 0 || s.y == 0) return;
        traContent.sizeDelta = new Vector2((c[2].x - c[0].x) / s.x, (c[2].y - c[0].y) / s.y) + Margin;
    }

    public void SetPositionDir(Vector2 position)
    {
        if (traContent != null) traContent.position = new Vector3(position.x, position.y, 0);
    }
}
