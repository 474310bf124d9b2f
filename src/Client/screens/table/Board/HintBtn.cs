using Engine;
using ZelPlugin.Focus;

namespace UI
{
    /// <summary>A move-target marker of the board, pressed with the remote's OK key.</summary>
    public class HintBtn : FocusItem
    {
        /// <summary>A press on the marker (the OK key's press sends it, as a tap would).</summary>
        public virtual void OnPointerClick(PointerEventData eventData)
        {
        }
    }
}
