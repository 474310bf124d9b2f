using Engine;
using ZelPlugin;
using ZelPlugin.Focus;

namespace UI
{
    /// <summary>
    /// Stands in for a captured piece under the remote's focus, so the focus stays on the capture square
    /// while the piece flies to the tray.
    /// </summary>
    public class TempPieceItem : Singleton<TempPieceItem>
    {
        [NonSerialized] public FocusItem? tempItem;

        protected override void Awake()
        {
            base.Awake();
            tempItem = GetComponent<FocusItem>();
            if (tempItem != null) tempItem.OnLoseFocus = () => Invoke(nameof(DelayDisable), 0.2f);
        }

        void DelayDisable()
        {
            if (tempItem != null) tempItem.enabled = false;
        }

        /// <summary>Back under the given object, its focus item switched off.</summary>
        public void Reset(Transform origin)
        {
            transform.SetParent(origin, false);
            if (tempItem != null) tempItem.enabled = false;
        }

        /// <summary>Takes the captured piece's place and its focus, when the piece has a focus item.</summary>
        public void SetInsLocalPosToPiece(Component piece)
        {
            var pieceItem = piece.GetComponentInChildren<FocusItem>(true);
            if (pieceItem == null) return;
            transform.SetParent(piece.transform.parent, false);
            transform.localPosition = piece.transform.localPosition;
            if (tempItem != null)
            {
                tempItem.enabled = true;
                tempItem.FirstFocus = true;
            }
            pieceItem.enabled = false;
        }
    }
}
