using System.Collections;
using Lvs;
using ZelPlugin.Focus;

/// <summary>A focusable row of a recycling list: when focused, the list glides the row to its middle.</summary>
public class FocusLvsItem : FocusItem, ISimpleCellView
{
    [NonSerialized] public int index;
    [NonSerialized] public SimpleScroller? scroller;

    protected override void Start()
    {
        base.Start();
        scroller = GetComponentInParent<SimpleScroller>(true);
    }

    public void UpdateCell(SimpleViewHolder holder, object? data) => index = holder.ItemIndex;

    public override void OnFocused()
    {
        ScrollHere();
        StartCoroutine(ScrollAgain());
    }

    void ScrollHere() => scroller?.SmoothScrollTo(index, 0.15f, 0.5f, 0, null, false);

    // the row may be rebound in the frame it was focused; ask once more when things have settled
    IEnumerator ScrollAgain()
    {
        yield return null;
        ScrollHere();
    }
}
