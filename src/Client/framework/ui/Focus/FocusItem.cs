using System.Collections;
using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>
    /// A control that can hold the remote-control focus. It registers with the manager two frames after
    /// it is enabled and leaves when it is disabled, so the window stack's own showing and hiding of
    /// screens is all the manager needs to follow.
    /// </summary>
    public class FocusItem : MonoBehaviour
    {
        public bool ForceFirstFocus;
        public bool FirstFocus;
        public bool TraceFirstFocus;
        public FocusRoot? Root;
        public RectTransform? Target;
        public Vector2 OffsetPos;
        public RectTransform? ForceFocusPos;
        public bool IsShowEffect = true;
        public bool UseLerpEffect = true;
        public bool IgnoreAlpha;
        public float DisWeight = 1;
        public float AngleWeight = 1;
        public float RootWeight;
        public float Dot = 0.2f;
        public bool DisableLeft;
        public FocusItem? Left;
        public bool DisableRight;
        public FocusItem? Right;
        public bool DisableUp;
        public FocusItem? Up;
        public bool DisableDown;
        public FocusItem? Down;
        [NonSerialized] public Action? OnLoseFocus;
        [NonSerialized] public Action? OnGetFocus;
        public bool isActive = true;

        internal const string CoincidentError = "找到完全重合的点，跳过";

        /// <summary>Presses the item: the "OnPointerClick" message to its own object, as a tap would.</summary>
        public virtual void DoPointerClick()
        {
            var manager = FocusManager.Ins;
            if (IsShowEffect && manager.ClickEnable) SendClick(gameObject);
            manager.CanUpdate = true;
            HoldFirst();
        }

        internal static void SendClick(GameObject target) =>
            target.SendMessage("OnPointerClick", new PointerEventData(EventSystem.current), SendMessageOptions.DontRequireReceiver);

        /// <summary>The nearest root on this object or above it; once found it stays.</summary>
        public virtual void FindRoot()
        {
            if (!Root.IsAlive()) Root = GetComponentInParent<FocusRoot>(true);
        }

        /// <summary>The best candidate in the direction: nearest in the cone, then most in line.</summary>
        public virtual FocusItem? Search(Vector3 dir, List<FocusItem> list) =>
            SearchIn(dir, list, Dot, (candidate, dot, near) =>
                dot > 0.99f && near > 1.1f && IsSiblingOrChild(candidate) ? 1500 : 0);

        /// <summary>
        /// One pass over the candidates: those in the cone (cosine above <paramref name="cone"/>) score
        /// nearness plus alignment, plus the given bonus and the root weight; the first of the best wins.
        /// </summary>
        protected FocusItem? SearchIn(Vector3 dir, List<FocusItem> list, float cone, Func<FocusItem, float, float, float> bonus)
        {
            var origin = GetFocusPos(true);
            FocusItem? best = null;
            float bestScore = 0;
            foreach (var candidate in list)
            {
                if (!candidate.IsAlive() || ReferenceEquals(candidate, this) || !candidate.IsActive) continue;
                var v = candidate.GetFocusPos(true) - origin;
                float dot = Vector3.Dot(dir, v.normalized);
                if (dot <= cone) continue;
                float dist = v.magnitude;
                if (dist == 0)
                {
                    Debug.LogError(CoincidentError + candidate.name);
                    continue;
                }
                float near = 1 / dist * DisWeight;
                float score = near + dot * AngleWeight + bonus(candidate, dot, near);
                if (SameRoot(candidate.Root, Root)) score += RootWeight;
                if (score > bestScore)
                {
                    best = candidate;
                    bestScore = score;
                }
            }
            return best;
        }

        /// <summary>Same parent as this item, or this item is its parent.</summary>
        protected bool IsSiblingOrChild(FocusItem candidate)
        {
            var parent = candidate.transform.parent;
            return parent != null && (parent == transform.parent || parent == transform);
        }

        internal static bool SameRoot(FocusRoot? a, FocusRoot? b) =>
            ReferenceEquals(a.IsAlive() ? a : null, b.IsAlive() ? b : null);

        /// <summary>Whether a key or a refocus may choose this item: shown, hit-testable, not grey, not hidden.</summary>
        public virtual bool IsActive
        {
            get
            {
                bool a = true;
                var image = GetComponent<Image>();
                if (image != null) a = image.raycastTarget && !GlazeGrey.IsGrey(image);
                if (!IgnoreAlpha)
                {
                    if (image != null) a = a && image.color.a > 0;
                    var group = GetComponent<CanvasGroup>();
                    if (group != null) a = a && group.alpha > 0;
                }
                return a && gameObject.activeInHierarchy && enabled && isActive;
            }
            set => isActive = value;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            StartCoroutine(Register());
        }

        IEnumerator Register()
        {
            var manager = FocusManager.Ins;
            manager.CanUpdate = false;
            yield return null;
            yield return null;
            // switched off in the meantime: nothing to register, but the hold on refocusing ends
            if (!isActiveAndEnabled)
            {
                manager.CanUpdate = true;
                yield break;
            }
            FindRoot();
            manager.Register(Root, this, () => manager.CanUpdate = true);
        }

        /// <summary>The centre of the item's rectangle in world units (the cursor's rectangle unless ignorePos).</summary>
        public virtual Vector3 GetFocusPos(bool ignorePos)
        {
            var rect = !ignorePos && ForceFocusPos.IsAlive() && ForceFocusPos.gameObject.activeSelf
                ? ForceFocusPos
                : (RectTransform)transform;
            var corners = Corners ??= new Vector3[4];
            rect.GetWorldCorners(corners);
            var c = (corners[0] + corners[2]) * 0.5f;
            return new Vector3(c.x + OffsetPos.x, c.y + OffsetPos.y, c.z);
        }

        // engines of tests side by side run on their own threads
        [ThreadStatic] static Vector3[]? Corners;

        public virtual void OnLostFocuse()
        {
            if (OnLoseFocus != null && FocusManager.Ins.ClickEnable) OnLoseFocus();
        }

        protected override void OnDisable()
        {
            FocusManager.Existing?.UnRegister(Root, this);
            base.OnDisable();
        }

        /// <summary>The OK key went down while this item holds the focus.</summary>
        public virtual void OnPointerDown()
        {
        }

        public virtual void OnFocused()
        {
            if (OnGetFocus != null && FocusManager.Ins.ClickEnable) OnGetFocus();
            ClearSelection();
        }

        internal static void ClearSelection() => EventSystem.current?.SetSelectedGameObject(null);

        protected override void Awake()
        {
            base.Awake();
            if (Target == null) Target = (RectTransform)transform;
            SceneManager.sceneLoaded += OnSceneLoaded;
        }

        void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (IsActive) StartCoroutine(Register());
        }

        /// <summary>The item a direction key leads to from here; this item when nothing does.</summary>
        public virtual FocusItem Get(FocusDirType dir, List<FocusItem>? list) =>
            Decide(dir, list, true, out var vector) ?? Searched(Search(vector, list!));

        /// <summary>
        /// The steps before the search: no candidates, a direction outside the four, a disabled direction
        /// or an active explicit neighbour decide at once; null means search along <paramref name="vector"/>.
        /// </summary>
        protected FocusItem? Decide(FocusDirType dir, List<FocusItem>? list, bool releaseForNeighbour, out Vector3 vector)
        {
            vector = Vector3.zero;
            if (list == null) return this;
            if (!Direction(dir, out bool disabled, out var neighbour, out vector))
            {
                ReleaseFirst();
                return this;
            }
            if (disabled) return this;
            if (neighbour.IsAlive() && neighbour.IsActive)
            {
                if (releaseForNeighbour) ReleaseFirst();
                return neighbour;
            }
            return null;
        }

        /// <summary>After a search: the remembered first focus is let go, and nothing found keeps the focus here.</summary>
        protected FocusItem Searched(FocusItem? found)
        {
            ReleaseFirst();
            return found.IsAlive() ? found : this;
        }

        // the disable flag, explicit neighbour and search vector of a direction; false for a value outside the four
        bool Direction(FocusDirType dir, out bool disabled, out FocusItem? neighbour, out Vector3 vector)
        {
            vector = Vector3.zero;
            disabled = false;
            neighbour = null;
            switch (dir)
            {
                case FocusDirType.Left: disabled = DisableLeft; neighbour = Left; vector = Vector3.left; return true;
                case FocusDirType.Right: disabled = DisableRight; neighbour = Right; vector = Vector3.right; return true;
                case FocusDirType.Up: disabled = DisableUp; neighbour = Up; vector = Vector3.up; return true;
                case FocusDirType.Down: disabled = DisableDown; neighbour = Down; vector = Vector3.down; return true;
                default: return false;
            }
        }

        /// <summary>The value of a per-direction setting.</summary>
        protected static T? ForDirection<T>(FocusDirType dir, T? left, T? right, T? up, T? down) where T : class => dir switch
        {
            FocusDirType.Left => left,
            FocusDirType.Right => right,
            FocusDirType.Up => up,
            FocusDirType.Down => down,
            _ => null,
        };

        /// <summary>The OK key came up while this item holds the focus: press it.</summary>
        public virtual void OnPointerUp()
        {
            DoPointerClick();
        }

        protected override void OnDestroy()
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            base.OnDestroy();
        }

        protected void HoldFirst()
        {
            FirstFocus = true;
            if (TraceFirstFocus) FocusManager.Ins.AddFirstFocus(EncodeString);
        }

        protected void ReleaseFirst()
        {
            FirstFocus = false;
            if (TraceFirstFocus) FocusManager.Ins.RemoveFirstFocus(EncodeString);
        }

        /// <summary>Names the same control across rebuilds of its screen: root, grandparent, parent, self.</summary>
        public string EncodeString
        {
            get
            {
                FindRoot();
                var parent = transform.parent;
                var grand = parent != null ? parent.parent : null;
                return (Root.IsAlive() ? Root.name : "") + (grand != null ? grand.name : "") + (parent != null ? parent.name : "") + name;
            }
        }

        /// <summary>Unused by the search; kept for items that weigh candidates by their alignment.</summary>
        protected float WeightByDot(float dot) => dot > 0.9f ? 1000 : dot * 1000;
    }
}
