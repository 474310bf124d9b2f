using Engine;
using ZelPlugin;
using ZelPlugin.Focus;

/// <summary>The on-screen cursor: glides to the focused item, or jumps once when the item asks for it.</summary>
public class FocusFinger : Singleton<FocusFinger>
{
    /// <summary>The cursor graphic that moves.</summary>
    public RectTransform? traContent;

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
        if (!_item.IsAlive() || traContent == null) return;
        var target = _item.GetFocusPos(false);
        if (_item.UseLerpEffect)
        {
            var from = traContent.position;
            var p = Vector2.Lerp(new Vector2(from.x, from.y), new Vector2(target.x, target.y), Time.unscaledDeltaTime * 15);
            traContent.position = new Vector3(p.x, p.y, 0);
        }
        else
        {
            traContent.position = new Vector3(target.x, target.y, 0);
            _item.UseLerpEffect = true;
        }
    }

    public void SetPositionDir(Vector2 position)
    {
        if (traContent != null) traContent.position = new Vector3(position.x, position.y, 0);
    }
}
