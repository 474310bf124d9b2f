using Engine;

namespace Recycling
{
    /// <summary>Layout and behaviour settings of a recycling grid.</summary>
    [Serializable]
    public class GridParams
    {
        /// <summary>The visible area; made at creation when absent.</summary>
        public RectTransform? viewport;
        /// <summary>The panel the cells are placed on; made at creation when absent.</summary>
        public RectTransform? content;
        /// <summary>The cell every holder is cloned from (kept inactive).</summary>
        public RectTransform? cellTemplate;
        /// <summary>Scrolls left to right instead of top to bottom.</summary>
        public bool horizontal;
        /// <summary>Cells side by side in one line across the scroll direction.</summary>
        public int cellsPerLine = 1;
        /// <summary>Gap between lines, and between the cells of a line.</summary>
        public float spacing;
        /// <summary>Space before the first line and after the last.</summary>
        public float padding;
        /// <summary>The list wraps: past the last element comes the first again, at both ends.</summary>
        public bool loopItems;
        /// <summary>Keep moving after a drag, slowing by this rate a second.</summary>
        public bool inertia = true;
        public float decelerationRate = 0.135f;
        /// <summary>Content units one wheel step moves.</summary>
        public float scrollSensitivity = 60;
    }

    /// <summary>One cell of a grid: its object, and the data index it shows now.</summary>
    public class CellViewsHolder
    {
        public RectTransform root = null!;
        /// <summary>The data index bound to the cell.</summary>
        public int ItemIndex = -1;
        /// <summary>The cell's place in the endless sequence of a looping list (the data index otherwise).</summary>
        public int AbsoluteIndex = -1;

        /// <summary>Looks up the cell's own parts once, after the cell is made.</summary>
        public virtual void CollectViews()
        {
        }
    }

    /// <summary>
    /// A scrolling grid that keeps cells only for the lines in view, plus one spare line at each end, and
    /// binds them to data indices as it scrolls: drag with inertia, wheel, jumps and timed glides. The
    /// content panel itself never moves; cells are placed on it at their scrolled positions, so a looping
    /// list simply keeps counting lines past either end.
    /// </summary>
    public abstract class GridAdapter<TParams, THolder> : MonoBehaviour,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
        where TParams : GridParams, new()
        where THolder : CellViewsHolder, new()
    {
        public TParams Parameters = new();

        /// <summary>Lines bound beyond each end of the viewport, so a short scroll shows no gap.</summary>
        public const int SpareLines = 1;

        readonly Dictionary<int, THolder> bound = new();
        readonly Stack<THolder> pool = new();
        readonly List<int> scratch = new();
        int count;
        float position; // viewport start along the list, in content units (grows downwards / rightwards)
        float velocity;
        bool dragging;
        Vector2 dragStartLocal;
        float dragStartPosition;
        float animFrom, animTo, animTime, animDuration;
        bool animating;
        Func<float, bool>? animProgress;
        bool initialized;
        Vector2 lastView;

        public bool IsInitialized => initialized;
        public int ItemsCount => count;
        /// <summary>Cells made so far (bound and pooled together): what is kept alive.</summary>
        public int CreatedCellCount => bound.Count + pool.Count;
        public int VisibleCellCount => bound.Count;
        public IEnumerable<THolder> VisibleHolders => bound.Values;
        public float ScrollPosition => position;
        public bool IsAnimating => animating;
        public float Velocity => velocity;

        /// <summary>Makes a holder for a new cell object (cloned from the template).</summary>
        protected virtual THolder CreateViewsHolder(RectTransform cell)
        {
            var holder = new THolder { root = cell };
            holder.CollectViews();
            return holder;
        }

        /// <summary>Fills a cell for the data index it has just been bound to.</summary>
        protected abstract void UpdateCellViewsHolder(THolder holder);

        /// <summary>A new cell object; the grid's template cloned by default.</summary>
        protected virtual RectTransform MakeCell()
        {
            var template = Parameters.cellTemplate!;
            var go = Instantiate(template.gameObject, Parameters.content!, false);
            go.name = template.name;
            return (RectTransform)go.transform;
        }

        /// <summary>Prepares viewport and content (when given) and lays out the first cells.</summary>
        public virtual void Init()
        {
            var p = Parameters;
            if (p.viewport == null || p.content == null || p.cellTemplate == null)
            {
                Debug.LogError(name + ": a recycling grid needs a viewport, a content panel and a cell template");
                return;
            }
            // the content is a fixed panel over the viewport; cells hang from its top left corner
            p.content.anchorMin = new Vector2(0, 0);
            p.content.anchorMax = new Vector2(1, 1);
            p.content.pivot = new Vector2(0, 1);
            p.content.offsetMin = p.content.offsetMax = Vector2.zero;
            p.content.localScale = Vector3.one;
            initialized = true;
            Relayout();
        }

        float ViewLength
        {
            get
            {
                var r = Parameters.viewport!.rect;
                return Parameters.horizontal ? r.width : r.height;
            }
        }

        protected float CrossLength
        {
            get
            {
                var r = Parameters.viewport!.rect;
                return Parameters.horizontal ? r.height : r.width;
            }
        }

        /// <summary>Size of every cell: the template's (its layout element's preferred size first).</summary>
        protected virtual Vector2 CellSize
        {
            get
            {
                var t = Parameters.cellTemplate!;
                var le = t.GetComponent<LayoutElement>();
                float w = le != null && le.preferredWidth > 0 ? le.preferredWidth : t.sizeDelta.x;
                float h = le != null && le.preferredHeight > 0 ? le.preferredHeight : t.sizeDelta.y;
                return new Vector2(w, h);
            }
        }

        float CellLength => Parameters.horizontal ? CellSize.x : CellSize.y;
        float CellCross => Parameters.horizontal ? CellSize.y : CellSize.x;
        int PerLine => Math.Max(1, Parameters.cellsPerLine);
        /// <summary>Length of one line with its gap.</summary>
        public float LineLength => CellLength + Parameters.spacing;
        int LineCount => (count + PerLine - 1) / PerLine;
        bool Looping => Parameters.loopItems && count > 0;

        /// <summary>The whole list's length along the scroll direction.</summary>
        public float ContentLength => Looping
            ? LineCount * LineLength
            : Math.Max(0, 2 * Parameters.padding + LineCount * LineLength - (LineCount > 0 ? Parameters.spacing : 0));

        float MaxPosition => Math.Max(0, ContentLength - ViewLength);

        float Clamp(float pos)
        {
            // a looping list keeps counting lines past either end (see Rebase)
            if (Looping) return pos;
            return Math.Clamp(pos, 0, MaxPosition);
        }

        /// <summary>Moves the view to a part of the list's hidden length: 0 at the start, 1 at the end.</summary>
        public void SetNormalizedPosition(float factor)
        {
            if (!initialized) return;
            StopMovement();
            position = Clamp(Math.Clamp(factor, 0, 1) * MaxPosition);
            Relayout();
        }

        // Far from the start a looping list moves back by whole turns of the list, keeping its cells
        // bound (their keys move with it), so the position stays small enough for exact placement.
        float Rebase(float pos)
        {
            float turn = count * LineLength; // count lines hold a whole number of turns of the data
            if (turn <= 0 || Math.Abs(pos) < 16 * turn) return pos;
            int turns = (int)MathF.Floor(pos / turn);
            int shift = turns * count * PerLine;
            var moved = new List<KeyValuePair<int, THolder>>(bound);
            bound.Clear();
            foreach (var kv in moved)
            {
                kv.Value.AbsoluteIndex = kv.Key - shift;
                bound[kv.Key - shift] = kv.Value;
            }
            animFrom -= turns * turn;
            animTo -= turns * turn;
            position -= turns * turn;
            return pos - turns * turn;
        }

        /// <summary>Rebuilds for a new number of elements: every visible cell is bound again.</summary>
        public virtual void ResetItems(int itemsCount, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false)
        {
            count = Math.Max(0, itemsCount);
            if (!keepVelocity) velocity = 0;
            animating = false;
            foreach (var h in bound.Values) Release(h);
            bound.Clear();
            if (!initialized) return;
            position = contentPanelEndEdgeStationary ? MaxPosition : Clamp(position);
            Relayout();
        }

        /// <summary>Fills the visible cells again from their data.</summary>
        public virtual void Refresh()
        {
            foreach (var h in bound.Values) UpdateCellViewsHolder(h);
        }

        public void StopMovement()
        {
            velocity = 0;
            animating = false;
        }

        /// <summary>Where the viewport starts so that the element's pivot point sits at the given part of the viewport.</summary>
        float PositionFor(int index, float normalizedOffsetFromViewportStart, float normalizedPositionOfItemPivotToUse)
        {
            int line = Math.Clamp(index, 0, Math.Max(0, count - 1)) / PerLine;
            float start = (Looping ? 0 : Parameters.padding) + line * LineLength;
            return start + normalizedPositionOfItemPivotToUse * CellLength - normalizedOffsetFromViewportStart * ViewLength;
        }

        /// <summary>Jumps so the element sits at the given place (default: at the viewport's start).</summary>
        public virtual void ScrollTo(int index, float normalizedOffsetFromViewportStart = 0, float normalizedPositionOfItemPivotToUse = 0)
        {
            if (!initialized || count == 0) return;
            StopMovement();
            position = Clamp(PositionFor(index, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse));
            Relayout();
        }

        /// <summary>
        /// Glides to the element over the duration. A glide already running is kept unless told to
        /// override it (answers false then). onProgress gets 0..1 and may return false to stop.
        /// </summary>
        public virtual bool SmoothScrollTo(int index, float duration, float normalizedOffsetFromViewportStart = 0,
            float normalizedPositionOfItemPivotToUse = 0, Func<float, bool>? onProgress = null, bool overrideCurrentScrollingAnimation = false)
        {
            if (!initialized || count == 0) return false;
            if (animating && !overrideCurrentScrollingAnimation) return false;
            float target = PositionFor(index, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse);
            if (Looping)
            {
                // the nearest copy of the target, so a wrapped list glides the short way
                float len = ContentLength;
                float delta = (target - position) % len;
                if (delta > len / 2) delta -= len;
                if (delta < -len / 2) delta += len;
                target = position + delta;
            }
            else target = Clamp(target);
            velocity = 0;
            animFrom = position;
            animTo = target;
            animTime = 0;
            animDuration = Math.Max(0, duration);
            animProgress = onProgress;
            animating = true;
            if (animDuration == 0) StepAnimation(0);
            return true;
        }

        void StepAnimation(float dt)
        {
            animTime += dt;
            float t = animDuration <= 0 ? 1 : Math.Min(1, animTime / animDuration);
            float eased = t * t * (3 - 2 * t);
            SetPosition(animFrom + (animTo - animFrom) * eased);
            bool go = animProgress?.Invoke(t) ?? true;
            if (t >= 1 || !go) animating = false;
        }

        void SetPosition(float pos)
        {
            if (Looping) pos = Rebase(pos);
            float clamped = Clamp(pos);
            if (clamped == position && bound.Count > 0) return;
            position = clamped;
            Relayout();
        }

        protected override void LateUpdate()
        {
            base.LateUpdate();
            if (!initialized) return;
            // a resized viewport shows more or fewer lines
            var view = Parameters.viewport!.rect.size;
            if (view != lastView)
            {
                lastView = view;
                position = Clamp(position);
                Relayout();
            }
            float dt = Time.unscaledDeltaTime;
            if (animating) StepAnimation(dt);
            else if (!dragging && velocity != 0 && dt > 0)
            {
                velocity *= MathF.Pow(Parameters.decelerationRate, dt);
                if (Math.Abs(velocity) < 1) velocity = 0;
                float before = position;
                SetPosition(position + velocity * dt);
                if (!Looping && position == before) velocity = 0;
            }
        }

        // Binds the cells of the lines in view (plus the spare lines) and lets the others go.
        void Relayout()
        {
            if (!initialized) return;
            float lineLen = LineLength;
            if (count == 0 || lineLen <= 0)
            {
                foreach (var h in bound.Values) Release(h);
                bound.Clear();
                return;
            }
            float lead = Looping ? 0 : Parameters.padding;
            int firstLine = (int)MathF.Floor((position - lead) / lineLen) - SpareLines;
            int lastLine = (int)MathF.Ceiling((position - lead + ViewLength) / lineLen) - 1 + SpareLines;
            if (!Looping)
            {
                firstLine = Math.Max(0, firstLine);
                lastLine = Math.Min(LineCount - 1, lastLine);
            }
            int per = PerLine;
            int firstCell = firstLine * per, lastCell = lastLine * per + per - 1;
            if (!Looping) lastCell = Math.Min(count - 1, lastCell);

            scratch.Clear();
            foreach (var key in bound.Keys)
                if (key < firstCell || key > lastCell) scratch.Add(key);
            foreach (var key in scratch)
            {
                Release(bound[key]);
                bound.Remove(key);
            }
            float cross = CellCross, crossGap = Parameters.spacing;
            float crossStart = (CrossLength - (per * cross + (per - 1) * crossGap)) / 2;
            for (int a = firstCell; a <= lastCell; a++)
            {
                int data = Looping ? ((a % count) + count) % count : a;
                if (!Looping && (data < 0 || data >= count)) continue;
                bool fresh = !bound.TryGetValue(a, out var holder);
                if (fresh)
                {
                    holder = Take();
                    holder.AbsoluteIndex = a;
                    holder.ItemIndex = data;
                    bound[a] = holder;
                }
                int line = Math.DivRem(a, per, out int col);
                if (col < 0) { col += per; line--; }
                float along = lead + line * lineLen - position;
                Place(holder!.root, along, crossStart + col * (cross + crossGap));
                if (fresh)
                {
                    holder.root.gameObject.SetActive(true);
                    UpdateCellViewsHolder(holder);
                }
            }
        }

        void Place(RectTransform cell, float along, float across)
        {
            var size = CellSize;
            cell.anchorMin = cell.anchorMax = new Vector2(0, 1);
            cell.sizeDelta = size;
            // positions of the cell's pivot, from the content's top left corner
            var pivot = cell.pivot;
            cell.anchoredPosition = Parameters.horizontal
                ? new Vector2(along + pivot.x * size.x, -across - (1 - pivot.y) * size.y)
                : new Vector2(across + pivot.x * size.x, -along - (1 - pivot.y) * size.y);
        }

        THolder Take()
        {
            if (pool.Count > 0) return pool.Pop();
            return CreateViewsHolder(MakeCell());
        }

        void Release(THolder holder)
        {
            holder.ItemIndex = holder.AbsoluteIndex = -1;
            if (holder.root != null) holder.root.gameObject.SetActive(false);
            pool.Push(holder);
        }

        /// <summary>The bound holder showing that data index (the first one, in a looping list), or none.</summary>
        public THolder? GetHolderOfItem(int index)
        {
            foreach (var h in bound.Values)
                if (h.ItemIndex == index) return h;
            return null;
        }

        public virtual void OnInitializePotentialDrag(PointerEventData eventData)
        {
            velocity = 0;
        }

        public virtual void OnBeginDrag(PointerEventData eventData)
        {
            if (!initialized) return;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(Parameters.viewport!, eventData.position, null, out dragStartLocal);
            dragStartPosition = position;
            dragging = true;
            animating = false;
        }

        public virtual void OnDrag(PointerEventData eventData)
        {
            if (!dragging) return;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Parameters.viewport!, eventData.position, null, out var local)) return;
            var d = local - dragStartLocal;
            // dragging up (or left) shows what follows
            float before = position;
            SetPosition(dragStartPosition + (Parameters.horizontal ? -d.x : d.y));
            float dt = Time.unscaledDeltaTime;
            if (Parameters.inertia && dt > 0)
            {
                float moved = position - before;
                if (Looping && Math.Abs(moved) > ContentLength / 2) moved -= Math.Sign(moved) * ContentLength;
                velocity = velocity + (moved / dt - velocity) * Math.Min(1, dt * 10);
            }
        }

        public virtual void OnEndDrag(PointerEventData eventData)
        {
            dragging = false;
            if (!Parameters.inertia) velocity = 0;
        }

        public virtual void OnScroll(PointerEventData eventData)
        {
            if (!initialized) return;
            var d = eventData.scrollDelta;
            float amount = Parameters.horizontal ? (Math.Abs(d.x) > Math.Abs(d.y) ? d.x : d.y) : d.y;
            animating = false;
            velocity = 0;
            // wheel up brings the start of the list into view
            SetPosition(position - amount * Parameters.scrollSensitivity);
        }
    }
}
