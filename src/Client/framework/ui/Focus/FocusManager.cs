/*
 * Decides which control holds the remote-control focus and passes the remote's keys on to it.
 * Enabled items register into one container per root; each arrival or departure starts a coroutine
 * that raises a flag a frame later, and LateUpdate answers the flag with a single Refocus, however
 * many items changed. Key events arrive from FocusInputListener: arrows go through Move, which
 * asks the focused item for its successor and hands that to Focus, while OK goes to the focused
 * item and back, menu and home go to the newest entry of their own lists. Enable must be switched
 * on first, since registration is ignored and no key handlers are attached until then.
 */
using System.Collections;
using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>
    /// Keeps the registered focus items by root, chooses the focused item when screens open and close,
    /// and moves the focus on the remote's keys. One per engine, made on first use.
    /// </summary>
    public class FocusManager : MonoBehaviour
    {
        [NonSerialized] public Action? OnLoseFocus;
        [NonSerialized] public Action<FocusItem>? OnGetFocus;
        [NonSerialized] public List<FocusCancelItem> CancelItems = new();
        [NonSerialized] public List<FocusShieldCancelItem> ShieldCancelItems = new();
        [NonSerialized] public List<FocusMenuItem> MenuItems = new();
        [NonSerialized] public List<FocusHomeItem> HomeItems = new();
        /// <summary>
        /// Holds EncodeString names rather than references, so a control recreated with its screen
        /// still matches the entry its destroyed predecessor left.
        /// </summary>
        [NonSerialized] public List<string> FirstFocusItems = new();
        [NonSerialized] public List<FocusContainer> Containers = new();
        [NonSerialized] public FocusItem? CurrentFocusItem;
        bool _needUpdate;
        static readonly EngineLocal<FocusManager> _ins = new();
        bool _Enable;
        /// <summary>
        /// Read by the items, not by this class: while false, ordinary items skip clicks and focus
        /// callbacks, but the focus itself still moves.
        /// </summary>
        bool clickEnable;
        bool backEnable;
        /// <summary>
        /// False while an item waits out its two frames before registering, so the focus is not
        /// chosen from a half-built screen.
        /// </summary>
        bool canUpdate;

        public const string ObjectName = "FocusManager(AUTO)";

        /// <summary>The manager, made (with its key listener) on first use.</summary>
        public static FocusManager Ins
        {
            get
            {
                var ins = _ins.Value;
                if (ins.IsAlive()) return ins;
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                ins = go.AddComponent<FocusManager>();
                // Stored before the listener is added, so a use of Ins while the listener starts
                // finds this manager instead of making a second one.
                _ins.Value = ins;
                go.AddComponent<FocusInputListener>();
                return ins;
            }
        }

        /// <summary>The manager when one exists; never makes one (for items going away).</summary>
        internal static FocusManager? Existing => _ins.Value.IsAlive() ? _ins.Value : null;

        /// <summary>Switching on the first time attaches the key handlers; switching off only stops registration.</summary>
        public bool Enable
        {
            get => _Enable;
            set
            {
                if (value && !_Enable) InitFocus();
                _Enable = value;
            }
        }

        public bool ClickEnable { get => clickEnable; set => clickEnable = value; }
        public bool BackEnable { get => backEnable; set => backEnable = value; }
        public bool CanUpdate { get => canUpdate; set => canUpdate = value; }

        public void InitFocus()
        {
            OnLoseFocus?.Invoke();
            // Items enabled while focus was off have set canUpdate to false, and Register returned
            // without the callback that lifts it; without this reset no refocus would be accepted.
            clickEnable = backEnable = canUpdate = true;
            var keys = FocusInputListener.Ins;
            if (keys != null)
            {
                keys.OnPointerDown += PointerDown;
                keys.OnPointerUp += PointerUp;
                keys.OnBackDown += BackDown;
                keys.OnBackUp += BackUp;
                keys.OnMenu += Menu;
                keys.OnHome += Home;
                keys.OnLeft += OnLeft;
                keys.OnRight += OnRight;
                keys.OnUp += OnUp;
                keys.OnDown += OnDown;
            }
            // A plain assignment, so handlers put on OnGetFocus before switching on are replaced.
            // The cursor is looked up on each call, so one created later still receives the item.
            OnGetFocus = item =>
            {
                var finger = FocusFinger.Ins;
                if (finger.IsAlive()) finger.SetData(item);
            };
        }

        public void Register(FocusRoot? root, FocusItem? item, Action? onDone)
        {
            if (!_Enable) return;
            var container = Find(root);
            if (container == null)
            {
                container = new FocusContainer { Root = root };
                Containers.Add(container);
            }
            // An item registers again after each scene load, so the Contains test keeps it from
            // being listed twice.
            if (item.IsAlive() && !container.Items.Contains(item)) container.Items.Add(item);
            // The callback sets canUpdate back to true. It has to run before UpdateList resumes
            // next frame, because a false value there discards the refocus.
            onDone?.Invoke();
            StartCoroutine(UpdateList());
        }

        public void UnRegister(FocusRoot? root, FocusItem? item)
        {
            if (!_Enable) return;
            var container = Find(root);
            if (container != null)
            {
                // Tests the bare reference instead of IsAlive, so an item already counted as
                // destroyed can still be taken out.
                if (item is not null) container.Items.Remove(item);
                // Dropping the empty container also means a reopened screen is added at the end,
                // where it wins ties in LastFocusContainer.
                if (container.Items.Count == 0) Containers.Remove(container);
            }
            if (isActiveAndEnabled) StartCoroutine(UpdateList());
        }

        /// <summary>
        /// SameRoot treats a missing and a destroyed root as equal, so items without a root share
        /// one container.
        /// </summary>
        FocusContainer? Find(FocusRoot? root)
        {
            foreach (var c in Containers)
                if (FocusItem.SameRoot(c.Root, root)) return c;
            return null;
        }

        IEnumerator UpdateList()
        {
            yield return null;
            OnUpdateList();
        }

        /// <summary>
        /// Copies the hold instead of only raising the flag: a change seen during a hold asks for
        /// nothing, and the registering item makes its own request when it is done.
        /// </summary>
        void OnUpdateList() => _needUpdate = canUpdate;

        /// <summary>Moves the focus to the item (none clears it).</summary>
        public void Focus(FocusItem? item)
        {
            var current = CurrentFocusItem.IsAlive() ? CurrentFocusItem : null;
            if (!item.IsAlive()) item = null;
            if (ReferenceEquals(item, current))
            {
                // Replaces a reference to a destroyed item with null; no callbacks run, since
                // nothing gains or loses the focus here.
                CurrentFocusItem = current;
                return;
            }
            // The old item is told while CurrentFocusItem still points to it, and the new one only
            // after the switch. OnLoseFocus of the manager fires when the focus ends up nowhere,
            // not on a move between items.
            current?.OnLostFocuse();
            CurrentFocusItem = item;
            if (item != null) item.OnFocused();
            if (item == null) OnLoseFocus?.Invoke();
            else OnGetFocus?.Invoke(item);
        }

        /// <summary>Focuses the item four frames later, unless the focus has meanwhile settled in another root.</summary>
        public void FocusDelayed(FocusItem? item) => StartCoroutine(FocusLater(item));

        IEnumerator FocusLater(FocusItem? item)
        {
            // Four frames outlast the automatic choice for an item enabled now: two in its
            // registration, one in UpdateList, then Refocus in that third frame's LateUpdate.
            for (int i = 0; i < 4; i++) yield return null;
            var current = CurrentFocusItem;
            if (!current.IsAlive() || !item.IsAlive() || FocusItem.SameRoot(item.Root, current.Root)) Focus(item);
        }

        public void AddFirstFocus(string name)
        {
            // Holding OK on a repeating item adds the same name many times a second, so repeats
            // are filtered here.
            if (!ContainsFirstFocus(name)) FirstFocusItems.Add(name);
        }

        public void RemoveFirstFocus(string name) => FirstFocusItems.RemoveAll(n => string.Equals(n, name, StringComparison.Ordinal));

        public bool ContainsFirstFocus(string name)
        {
            foreach (var n in FirstFocusItems)
                if (string.Equals(n, name, StringComparison.Ordinal)) return true;
            return false;
        }

        /// <summary>The focused item's navigation candidates: its root's items, or its whole layer's.</summary>
        public List<FocusItem>? CurrentFocusItems
        {
            get
            {
                var current = CurrentFocusItem;
                if (!current.IsAlive()) return null;
                var r = current.Root.IsAlive() ? current.Root : null;
                int layer = r != null ? r.RootLayer : 0;
                List<FocusItem>? list = null;
                foreach (var c in Containers)
                {
                    // Layer 0 means no layer, so only the item's own root counts. With layer 2,
                    // the items of each rooted container on layer 2 are joined, letting arrows
                    // cross between roots.
                    bool take = layer != 0 ? c.Root.IsAlive() && c.Layer == layer : FocusItem.SameRoot(c.Root, r);
                    if (!take) continue;
                    list ??= new List<FocusItem>();
                    list.AddRange(c.Items);
                }
                return list;
            }
        }

        /// <summary>Drops destroyed items (and emptied containers), then the last container of the highest level.</summary>
        public FocusContainer? LastFocusContainer
        {
            get
            {
                // This getter removes entries from Containers, so never read it inside a loop over
                // that list. The i-- revisits the index into which the next container has slid.
                for (int i = 0; i < Containers.Count; i++)
                {
                    var c = Containers[i];
                    c.Items.RemoveAll(item => !item.IsAlive());
                    if (c.Items.Count == 0) Containers.RemoveAt(i--);
                }
                FocusContainer? held = null;
                foreach (var c in Containers)
                    if (held == null || c.Level >= held.Level) held = c;
                return held;
            }
        }

        /// <summary>Where a refocus looks: the top container's items, or its whole layer's when it has one and no priority.</summary>
        public List<FocusItem>? LastFocusItems
        {
            get
            {
                var top = LastFocusContainer;
                if (top == null) return null;
                // Returns the container's own list, not a copy, so callers must not change it.
                if (top.Layer == 0 || top.Level > 0) return top.Items;
                var list = new List<FocusItem>();
                foreach (var c in Containers)
                    if (c.Root.IsAlive() && c.Layer == top.Layer) list.AddRange(c.Items);
                return list;
            }
        }

        protected override void LateUpdate()
        {
            base.LateUpdate();
            if (_needUpdate) Refocus();
        }

        void Refocus()
        {
            _needUpdate = false;
            FocusItem? choice = null;
            var candidates = Containers.Count == 0 ? null : LastFocusItems;
            if (candidates != null && candidates.Count > 0)
            {
                var current = CurrentFocusItem.IsAlive() ? CurrentFocusItem : null;
                // The order sets the priority. With A focused, B marked FirstFocus and C active
                // with ForceFirstFocus, C wins; without C, A stays; if A is not among the
                // candidates, B is taken, and failing that the first entry.
                choice = candidates.Find(i => i.IsActive && i.ForceFirstFocus);
                if (choice == null && current != null && candidates.Contains(current)) choice = current;
                choice ??= candidates.Find(i => i.IsActive && (i.FirstFocus || ContainsFirstFocus(i.EncodeString)));
                choice ??= candidates[0];
            }
            // Makes the cursor jump instead of glide across the screen; the cursor sets the flag
            // back to true after one jump. This applies even if the focus stays where it was.
            if (choice != null) choice.UseLerpEffect = false;
            Focus(choice);
        }

        /// <summary>A direction key: to the item the focused one leads to, or a refocus when nothing has the focus.</summary>
        public void Move(FocusDirType dir)
        {
            var current = CurrentFocusItem;
            // Get returns the item itself when the direction leads nowhere, and Focus then does
            // nothing. Without a focused item, the key press only brings the focus back and does
            // not move it.
            if (current.IsAlive()) Focus(current.Get(dir, CurrentFocusItems));
            else _needUpdate = canUpdate;
        }

        public void OnLeft() => Move(FocusDirType.Left);
        public void OnRight() => Move(FocusDirType.Right);
        public void OnUp() => Move(FocusDirType.Up);
        public void OnDown() => Move(FocusDirType.Down);

        void PointerDown()
        {
            if (CurrentFocusItem.IsAlive()) CurrentFocusItem.OnPointerDown();
        }

        void PointerUp()
        {
            if (CurrentFocusItem.IsAlive()) CurrentFocusItem.OnPointerUp();
        }

        // The most recent back target answers; with a shield anywhere, only if it belongs to the top container.
        FocusCancelItem? CancelTarget()
        {
            if (CancelItems.Count == 0) return null;
            var item = CancelItems[^1];
            if (ShieldCancelItems.Count > 0)
            {
                var top = LastFocusContainer;
                // A cancel item looks up its root two frames after being enabled; unless the root
                // was assigned beforehand, it does not match a rooted top container until then.
                if (top == null || !item.IsAlive() || !FocusItem.SameRoot(top.Root, item.Root)) return null;
            }
            return item.IsAlive() ? item : null;
        }

        void BackDown() => CancelTarget()?.OnBackDown();

        void BackUp()
        {
            // The claim comes second, so a release that finds no target leaves the frame free for
            // another handler.
            if (CancelTarget() is { } target && TakeBackKey()) target.OnBackUp();
        }

        /// <summary>
        /// No frame has the number -1, so the first claim succeeds.
        /// </summary>
        int backFrame = -1;

        /// <summary>Claims this frame's back key for one handler: a dialog closed by it must not let a back
        /// button of the screen now on top take the same release.</summary>
        public bool TakeBackKey()
        {
            // Asking is claiming: if a dialog takes frame 120, a second call in frame 120 gets
            // false and one in 121 succeeds. Call it only when about to act on the key.
            if (backFrame == Time.frameCount) return false;
            backFrame = Time.frameCount;
            return true;
        }

        void Menu()
        {
            // Only the most recently enabled target is considered; if it is destroyed, older ones
            // are not tried.
            if (MenuItems.Count > 0 && MenuItems[^1].IsAlive()) MenuItems[^1].OnMenu();
        }

        void Home()
        {
            if (HomeItems.Count > 0 && HomeItems[^1].IsAlive()) HomeItems[^1].OnHome();
        }
    }
}
