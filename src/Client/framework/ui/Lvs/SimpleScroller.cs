using System.Collections;
using Engine;
using Recycling;

namespace Lvs
{
    /// <summary>Fills one list row from its element.</summary>
    public interface ISimpleCellView
    {
        void UpdateCell(SimpleViewHolder holder, object? data);
    }

    /// <summary>The base of list rows; rows override UpdateCell.</summary>
    public class SimpleCellView : MonoBehaviour, ISimpleCellView
    {
        public virtual void UpdateCell(SimpleViewHolder holder, object? data)
        {
        }
    }

    /// <summary>The holder of one row of a <see cref="SimpleScroller"/>.</summary>
    public class SimpleViewHolder : CellViewsHolder
    {
    }

    /// <summary>
    /// The recycling list of the screens: bind a list with SetDatas and each visible row is filled
    /// through the <see cref="ISimpleCellView"/> components on it.
    /// </summary>
    public class SimpleScroller : GridAdapter<GridParams, SimpleViewHolder>
    {
        public bool __AUTO_ITEM_SIZE = true;
        [NonSerialized] public IList? Data;

        readonly List<ISimpleCellView> views = new();

        protected override void Awake()
        {
            base.Awake();
            var p = Parameters;
            var template = p.cellTemplate;
            if (template != null)
            {
                template.gameObject.SetActive(false);
                var le = template.GetComponent<LayoutElement>() ?? template.gameObject.AddComponent<LayoutElement>();
                if (__AUTO_ITEM_SIZE)
                {
                    le.preferredWidth = template.sizeDelta.x * template.localScale.x;
                    le.preferredHeight = template.sizeDelta.y * template.localScale.y;
                }
            }
            if (p.viewport == null)
            {
                var vp = new GameObject("ViewPort");
                var rt = (RectTransform)vp.transform;
                rt.SetParent(transform, false);
                rt.anchorMin = Vector2.zero;
                rt.anchorMax = Vector2.one;
                rt.offsetMin = rt.offsetMax = Vector2.zero;
                // rows outside the view are clipped; an invisible image catches drags between rows
                vp.AddComponent<RectMask2D>();
                vp.AddComponent<Image>().color = new Color(1, 1, 1, 0);
                p.viewport = rt;
            }
            if (p.content == null)
            {
                var content = new GameObject("Content");
                content.transform.SetParent(p.viewport, false);
                p.content = (RectTransform)content.transform;
            }
            Init();
        }

        /// <summary>Binds a list: the view is emptied first, then holds one row per element.</summary>
        public void SetDatas(IList? datas)
        {
            ResetItems(0);
            Data = datas;
            ResetItems(datas?.Count ?? 0);
        }

        /// <summary>Empties the view; the bound list stays.</summary>
        public void ClearActive() => ResetItems(0);

        public override void ResetItems(int itemsCount, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false) =>
            base.ResetItems(itemsCount, false, false);

        protected override void UpdateCellViewsHolder(SimpleViewHolder holder)
        {
            var data = Data != null && holder.ItemIndex >= 0 && holder.ItemIndex < Data.Count ? Data[holder.ItemIndex] : null;
            // a filled row is shown, whatever a row hid of itself before it was filled again
            if (!holder.root.gameObject.activeSelf) holder.root.gameObject.SetActive(true);
            views.Clear();
            holder.root.GetComponentsInChildren(false, views);
            foreach (var v in views) v.UpdateCell(holder, data);
        }
    }

    /// <summary>Demo: a list of random colours.</summary>
    public class MyController : MonoBehaviour
    {
        public int count = 151;

        protected override void Start()
        {
            base.Start();
            var rnd = new System.Random();
            var colors = new List<Color>(count);
            for (int i = 0; i < count; i++)
                colors.Add(new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble(), 1));
            GetComponent<SimpleScroller>()?.SetDatas(colors);
        }
    }

    /// <summary>Demo row: its index and its colour.</summary>
    public class MyCell : MonoBehaviour, ISimpleCellView
    {
        public Text? titleText;
        public Image? backgroundImage;

        public void UpdateCell(SimpleViewHolder holder, object? data)
        {
            if (titleText != null) titleText.text = " Item " + holder.ItemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (backgroundImage != null && data is Color c) backgroundImage.color = c;
        }
    }
}
