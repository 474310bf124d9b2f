using Engine;

namespace Recycling
{
    /// <summary>Tells a <see cref="ListView"/> how many cells it has, how long they are and what they show.</summary>
    public interface IListDataSource
    {
        int GetNumberOfCells(ListView list);
        float GetCellViewSize(ListView list, int dataIndex);
        ListCellView GetCellView(ListView list, int dataIndex, int cellIndex);
    }

    /// <summary>The base of a list cell's component.</summary>
    public class ListCellView : MonoBehaviour
    {
        [NonSerialized] public int dataIndex = -1;
        [NonSerialized] public int cellIndex = -1;
        [NonSerialized] internal ListCellView? madeFrom;
    }

    public class ListCellHolder : CellViewsHolder
    {
        public ListCellView? view;
    }

    /// <summary>
    /// A recycling single-column (or single-row) list whose cells come from a data source. Every cell has
    /// the length the source gives for the first one.
    /// </summary>
    public class ListView : GridAdapter<GridParams, ListCellHolder>
    {
        [NonSerialized] public IListDataSource? Delegate;
        ListCellHolder? binding;

        protected override Vector2 CellSize
        {
            get
            {
                float size = Delegate != null && ItemsCount > 0 ? Delegate.GetCellViewSize(this, 0) : 0;
                return Parameters.horizontal ? new Vector2(size, CrossLength) : new Vector2(CrossLength, size);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            var p = Parameters;
            if (p.viewport == null) p.viewport = (RectTransform)transform;
            if (p.content == null)
            {
                var content = new GameObject("Content");
                content.transform.SetParent(p.viewport, false);
                p.content = (RectTransform)content.transform;
            }
            if (p.cellTemplate == null)
            {
                // an empty slot; the source's cell view is put into it when it is bound
                var slot = new GameObject("Slot");
                slot.transform.SetParent(transform, false);
                slot.SetActive(false);
                p.cellTemplate = (RectTransform)slot.transform;
            }
            p.cellsPerLine = 1;
            Init();
        }

        /// <summary>A cell view made from the template: the one the slot being bound already holds, or a new copy.</summary>
        public ListCellView GetCellView(ListCellView template)
        {
            var slot = binding;
            if (slot?.view != null && slot.view.madeFrom == template) return slot.view;
            var parent = slot?.root ?? Parameters.content!;
            var view = Instantiate(template.gameObject, parent, false).GetComponent<ListCellView>()!;
            view.madeFrom = template;
            var rt = (RectTransform)view.transform;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.offsetMin = rt.offsetMax = Vector2.zero;
            if (slot != null)
            {
                if (slot.view != null) Destroy(slot.view.gameObject);
                slot.view = view;
            }
            return view;
        }

        /// <summary>Rebuilds every cell from the source and moves to a part of the list (0 start, 1 end).</summary>
        public void ReloadData(float scrollPositionFactor = 0)
        {
            ResetItems(0);
            ResetItems(Delegate?.GetNumberOfCells(this) ?? 0);
            SetNormalizedPosition(scrollPositionFactor);
        }

        protected override void UpdateCellViewsHolder(ListCellHolder holder)
        {
            if (Delegate == null) return;
            binding = holder;
            try
            {
                var view = Delegate.GetCellView(this, holder.ItemIndex, holder.AbsoluteIndex);
                view.dataIndex = holder.ItemIndex;
                view.cellIndex = holder.AbsoluteIndex;
            }
            finally
            {
                binding = null;
            }
        }
    }
}
