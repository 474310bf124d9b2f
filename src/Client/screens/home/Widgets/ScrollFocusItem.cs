using ZelPlugin.Focus;

namespace UI
{
    /// <summary>A focus item of a scrolling screen that brings its control into view when focused.</summary>
    public class ScrollFocusItem : FocusItem
    {
        public override void OnFocused()
        {
            base.OnFocused();
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
        }
    }
}
