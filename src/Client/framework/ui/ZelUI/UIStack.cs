using System.Reflection;
using Engine;

namespace ZelUI
{
    /// <summary>Told of a screen's life on the window stack.</summary>
    public interface IUIStackBehaviour
    {
        void OnUIShow(object?[] args);
        void OnUIClose();
        void OnUIPause(bool cover);
        void OnUIResume(bool fromCover);
    }

    /// <summary>One screen on the stack: its template, its live object and the object's stack behaviours.</summary>
    public class UIItem
    {
        public GameObject Prefab = null!;
        public GameObject Instance = null!;
        public IUIStackBehaviour[] UiStackBehaviours = Array.Empty<IUIStackBehaviour>();

        public bool IsAlive => UIPool.IsAlive(Instance);
    }

    /// <summary>The screens opened by one call, in the order their templates were given.</summary>
    public class UIGroup : List<UIItem>
    {
        public GameObject? gameObject;
        public UIStack Stack = null!;

        /// <summary>The page holding this group; null once it has been taken off the stack.</summary>
        public UIPage? Page { get; internal set; }

        /// <summary>The screen is one of this group's: its object stands under the group's own.</summary>
        public bool Holds(Component screen) => ReferenceEquals(gameObject, screen.transform.parent?.gameObject);
    }

    /// <summary>A pile of groups, bottom to top. Only the top page is visible.</summary>
    public class UIPage : LinkedList<UIGroup>
    {
    }

    /// <summary>The window stack: pages of groups of screens.</summary>
    public class UIStack : UIPool
    {
        public bool CreateGroupGameObject = true;
        public Stack<UIPage> Pages = new();

        /// <summary>The group on top of the top page: the one the player sees in front; null when nothing is open.</summary>
        public UIGroup? TopGroup => Pages.Count > 0 ? Pages.Peek().Last?.Value : null;

        // While a group's screens are being closed, Back and BackTo from inside them wait here, so that they
        // act on the stack as it stands once the running step is over.
        private int _closing;
        private readonly Queue<Action> _deferred = new();

        protected override void Awake()
        {
            base.Awake();
        }

        public virtual void OnUIGroupCreated(UIGroup group)
        {
        }

        public UIItem PrefabToUIItem(GameObject template, GameObject? parent)
        {
            var ins = Spawn(template);
            if (parent != null) ins.transform.SetParent(parent.transform, true);
            return new UIItem
            {
                Prefab = template,
                Instance = ins,
                UiStackBehaviours = ins.GetComponents<IUIStackBehaviour>(),
            };
        }

        public UIGroup Overlay(GameObject[] templates, params object?[] args)
        {
            if (Pages.Count == 0) Pages.Push(new UIPage());
            var page = Pages.Peek();
            if (page.Last != null)
                foreach (var item in page.Last.Value.ToArray())
                    if (item.IsAlive)
                        foreach (var b in item.UiStackBehaviours) b.OnUIPause(false);
            var group = MakeGroup(templates);
            AddGroup(Pages.Peek(), group);
            ShowGroup(group, args);
            return group;
        }

        public UIGroup Cover(GameObject[] templates, bool destroyBefore, params object?[] args)
        {
            if (Pages.Count > 0)
            {
                var items = Pages.Peek().SelectMany(g => g).ToArray();
                foreach (var item in items)
                    foreach (var b in item.UiStackBehaviours) b.OnUIPause(true);
                foreach (var item in items)
                    if (item.IsAlive) item.Instance.SetActive(false);
            }
            var page = new UIPage();
            Pages.Push(page);
            var group = MakeGroup(templates);
            AddGroup(page, group);
            ShowGroup(group, args);
            return group;
        }

        public void Back(bool destroy)
        {
            if (_closing > 0) { _deferred.Enqueue(() => Back(destroy)); return; }
            if (Pages.Count == 0)
            {
                Debug.LogError("没有任何界面可以回退");
                return;
            }
            var page = Pages.Peek();
            if (page.Last == null)
            {
                Pages.Pop();
                RunDeferred();
                return;
            }
            var below = page.Last.Previous?.Value;
            CloseGroup(page.Last.Value, destroy);
            // A closing screen may open another one: what it opened is on top and already shown.
            if (Pages.Peek() != page)
            {
                if (page.Count == 0) RemovePage(page);
            }
            else if (page.Count > 0)
            {
                if (page.Last!.Value == below) ResumeGroup(below, false);
            }
            else
            {
                Pages.Pop();
                if (Pages.Count > 0) UncoverPage(Pages.Peek());
            }
            RunDeferred();
        }

        public void BackTo(UIGroup group, bool destroy)
        {
            if (_closing > 0) { _deferred.Enqueue(() => BackTo(group, destroy)); return; }
            if (Pages.Count == 0)
            {
                Debug.LogError("fail");
                return;
            }
            if (TopGroup == group) return;

            bool uncovered = false;
            UIPage? lastClosedPage = null;
            while (Pages.Count > 0)
            {
                var page = Pages.Peek();
                if (page.Last == null) { Pages.Pop(); continue; }
                var top = page.Last.Value;
                if (top == group) break;
                CloseGroup(top, destroy);
                lastClosedPage = page;
                if (page.Count == 0)
                {
                    RemovePage(page);
                    if (Pages.Count == 0) { RunDeferred(); return; }
                    uncovered = true;
                }
            }
            if (Pages.Count == 0) { RunDeferred(); return; }
            var current = Pages.Peek();
            if (uncovered) UncoverPage(current);
            if (lastClosedPage == current && group.Page == current) ResumeGroup(group, false);
            RunDeferred();
        }

        /// <summary>The open group that holds the instance, or null.</summary>
        public UIGroup? GroupOf(GameObject instance)
        {
            foreach (var page in Pages)
                foreach (var group in page)
                    foreach (var item in group)
                        if (item.Instance == instance) return group;
            return null;
        }

        /// <summary>Closes one group wherever it lies. On top this is <see cref="Back"/>; under other groups or pages
        /// only this group goes, and what lies above it stays as it is. A group no longer open is left alone.</summary>
        public void Close(UIGroup group, bool destroy)
        {
            if (_closing > 0) { _deferred.Enqueue(() => Close(group, destroy)); return; }
            var page = group.Page;
            if (page == null || !Pages.Contains(page)) return;
            if (Pages.Peek() == page && page.Last?.Value == group)
            {
                Back(destroy);
                return;
            }
            CloseGroup(group, destroy);
            if (page.Count == 0 && Pages.Contains(page)) RemovePage(page);
            RunDeferred();
        }

        /// <summary>Lays the groups of a covered page over the top page, above its own groups, as if they had been
        /// opened over it now: they show again (and hear their resume), draw above it and take the focus; the
        /// covered page goes. For notices opened before a screen that then covered them. The top page itself,
        /// or a page no longer on the stack, is left alone.</summary>
        public void Raise(UIPage covered)
        {
            if (_closing > 0) { _deferred.Enqueue(() => Raise(covered)); return; }
            if (Pages.Count == 0 || Pages.Peek() == covered || !Pages.Contains(covered)) return;
            var top = Pages.Peek();
            var groups = covered.ToArray();
            RemovePage(covered);
            if (groups.Length == 0) return;
            if (top.Last != null)
                foreach (var item in top.Last.Value.ToArray())
                    if (item.IsAlive)
                        foreach (var b in item.UiStackBehaviours) b.OnUIPause(false);
            foreach (var g in groups)
            {
                covered.Remove(g);
                AddGroup(top, g);
                if (g.gameObject != null) g.gameObject.transform.SetAsLastSibling();
                foreach (var item in g)
                {
                    if (!item.IsAlive) continue;
                    if (g.gameObject == null) item.Instance.transform.SetAsLastSibling();
                    item.Instance.SetActive(true);
                }
            }
            foreach (var g in groups)
                if (g.Page == top) ResumeGroup(g, true);
        }

        // The page is on top unless a closing screen covered it with a new one.
        private void RemovePage(UIPage page)
        {
            if (Pages.Peek() == page) { Pages.Pop(); return; }
            var rest = Pages.Where(p => p != page).Reverse().ToList();
            Pages.Clear();
            foreach (var p in rest) Pages.Push(p);
        }

        private UIGroup MakeGroup(GameObject[] templates)
        {
            var group = new UIGroup { Stack = this };
            if (CreateGroupGameObject)
            {
                var go = new GameObject("Group");
                var rt = (RectTransform)go.transform;
                rt.anchorMin = new Vector2(0, 0);
                rt.anchorMax = new Vector2(1, 1);
                rt.pivot = new Vector2(0.5f, 0.5f);
                rt.offsetMin = Vector2.zero;
                rt.offsetMax = Vector2.zero;
                go.transform.SetParent(transform, false);
                group.gameObject = go;
            }
            foreach (var t in templates)
                group.Add(PrefabToUIItem(t, group.gameObject));
            OnUIGroupCreated(group);
            return group;
        }

        private static void AddGroup(UIPage page, UIGroup group)
        {
            page.AddLast(group);
            group.Page = page;
        }

        private static void ShowGroup(UIGroup group, object?[] args)
        {
            args ??= Array.Empty<object>();
            foreach (var item in group.ToArray())
            {
                if (!item.IsAlive) continue;
                foreach (var b in item.UiStackBehaviours)
                {
                    b.OnUIShow(args);
                    ShowArgs.Invoke(b, args);
                }
            }
        }

        // Closing step: unlink first, so that nothing called from a closing screen sees this group as
        // still on the stack.
        private void CloseGroup(UIGroup group, bool destroy)
        {
            var page = group.Page!;
            page.Remove(group);
            group.Page = null;
            _closing++;
            try
            {
                foreach (var item in group)
                    if (item.IsAlive)
                        foreach (var b in item.UiStackBehaviours)
                        {
                            // a screen that fails to close must not leave its group alive over an empty page
                            try { b.OnUIClose(); }
                            catch (Exception e) { Debug.LogException(e); }
                        }
                foreach (var item in group) Despawn(item.Instance, destroy);
                if (group.gameObject != null) Destroy(group.gameObject);
            }
            finally
            {
                _closing--;
            }
        }

        private static void ResumeGroup(UIGroup group, bool fromCover)
        {
            foreach (var item in group.ToArray())
            {
                if (!fromCover && !item.IsAlive) continue;
                foreach (var b in item.UiStackBehaviours) b.OnUIResume(fromCover);
            }
        }

        private static void UncoverPage(UIPage page)
        {
            var groups = page.ToArray();
            foreach (var g in groups)
                foreach (var item in g)
                    if (item.IsAlive) item.Instance.SetActive(true);
            foreach (var g in groups)
            {
                // A screen resumed earlier may already have closed this group.
                if (g.Page != page) continue;
                ResumeGroup(g, true);
            }
        }

        private void RunDeferred()
        {
            if (_closing > 0) return;
            while (_deferred.Count > 0) _deferred.Dequeue()();
        }
    }

    /// <summary>Finds and calls a screen's "OnUIShowArgs" with the show arguments one by one.</summary>
    internal static class ShowArgs
    {
        private const string MethodName = "OnUIShowArgs";
        // Shared by every engine in the process (tests run engines side by side on several threads).
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodInfo[]> Cache = new();

        public static void Invoke(object behaviour, object?[] args)
        {
            var type = behaviour.GetType();
            var methods = Cache.GetOrAdd(type, t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == MethodName).ToArray());
            if (methods.Length == 0) return;
            var method = methods.FirstOrDefault(m => m.GetParameters().Length == args.Length)
                ?? throw new ArgumentException($"{type.Name}.{MethodName} does not take {args.Length} arguments");
            try
            {
                method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}
