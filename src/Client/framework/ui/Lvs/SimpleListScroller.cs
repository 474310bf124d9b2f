/*
 * Shows an in-memory list as recycled cells: SetDatas stores the list and reloads, and the base
 * view then asks this same object for the count, the size and each cell coming into view.
 */
using System.Collections;
using Engine;
using Recycling;

namespace SimpleList
{
    /// <summary>A cell of the small list wrapper; SetData fills it.</summary>
    public class SimpleCellView : ListCellView
    {
        public virtual void SetData(object? data, int dataIndex, int cellIndex)
        {
        }
    }

    /// <summary>A list view that is its own data source: one cell per element of Datas, all of one size.</summary>
    public class SimpleScroller : ListView, IListDataSource
    {
        public SimpleCellView? Template;
        [NonSerialized] public float _size;
        [NonSerialized] public IList? Datas;

        protected override void Awake()
        {
            base.Awake();
            if (Template != null)
            {
                Template.gameObject.SetActive(false);
                var rt = (RectTransform)Template.transform;
                // Measured once, along the scroll direction: a 300 by 40 template gives 40 in a
                // vertical list.
                _size = Parameters.horizontal ? rt.rect.width : rt.rect.height;
            }
            Delegate = this;
        }

        /// <summary>
        /// Zero without a template or list, so GetCellView is not reached with either one null.
        /// </summary>
        public int GetNumberOfCells(ListView list) => Template == null ? 0 : Datas?.Count ?? 0;

        public float GetCellViewSize(ListView list, int dataIndex) => _size;

        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            var view = (SimpleCellView)list.GetCellView(Template!);
            // A fresh copy starts inactive, like the template Awake switched off.
            view.gameObject.SetActive(true);
            view.SetData(Datas![dataIndex], dataIndex, cellIndex);
            return view;
        }

        public void SetDatas(IList? datas, float scrollPositionFactor)
        {
            // Must precede the reload, which reads the count from it; until Awake sets Delegate,
            // that count is 0.
            Datas = datas;
            ReloadData(scrollPositionFactor);
        }
    }
}
