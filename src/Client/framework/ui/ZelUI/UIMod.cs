using Engine;
using ZelPlugin.Localization;


namespace ZelUI
{
    /// <summary>A window stack that opens screens by resource name.</summary>
    public class UIMod : UIStack
    {
        public virtual GameObject? Spawn(string name)
        {
            var prefab = GetPrefab(name);
            return prefab == null ? null : Spawn(prefab);
        }

        public virtual UIGroup Overlay(string[] names, params object?[] args) => Overlay(Prefabs(names), args);

        public virtual UIGroup Cover(string[] names, bool destroyBefore, params object?[] args) =>
            Cover(Prefabs(names), false, args);

        /// <summary>The screen template of that name, the current language's folder first.</summary>
        public static GameObject? GetPrefab(string name) => LResources.Load<GameObject>(name);

        // A name without a template is left out of the group, with an error naming it.
        private static GameObject[] Prefabs(string[] names)
        {
            var list = new List<GameObject>(names.Length);
            foreach (var n in names)
            {
                var p = GetPrefab(n);
                if (p == null) Debug.LogError("界面资源不存在: " + n);
                else list.Add(p);
            }
            return list.ToArray();
        }
    }

    /// <summary>A window stack with a static instance of its own type.</summary>
    public class UIMod<T> : UIMod where T : UIMod<T>
    {
        private static readonly EngineLocal<T> _ins = new();

        /// <summary>This engine's instance (per engine, so engines side by side keep their own).</summary>
        public static T? Ins { get => _ins.Value; private set => _ins.Value = value; }

        protected override void Awake()
        {
            base.Awake();
            Ins = (T)this;
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Ins, this)) Ins = null;
        }
    }

    /// <summary>The base of every screen; every call is empty until a screen overrides it.</summary>
    public class UIBehaviour : MonoBehaviour, IUIStackBehaviour, IUIPoolBehaviour
    {
        public virtual void OnUIPause(bool cover) { }
        public virtual void OnUISpawned() { }
        public virtual void OnUIShow(object?[] args) { }
        public virtual void OnUIClose() { }
        public virtual void OnUIDespawn() { }
        public virtual void OnUIResume(bool fromCover) { }
    }

    /// <summary>A screen of which one is shown at a time, reachable through Ins while shown.</summary>
    public class SingleUiBehaviour<T> : UIBehaviour where T : SingleUiBehaviour<T>
    {
        private static readonly EngineLocal<T> _ins = new();

        /// <summary>This engine's instance (per engine, so engines side by side keep their own).</summary>
        public static T? Ins { get => _ins.Value; private set => _ins.Value = value; }

        public override void OnUIShow(object?[] args)
        {
            Ins = (T)this;
            base.OnUIShow(args);
        }

        public override void OnUIClose()
        {
            base.OnUIClose();
            if (ReferenceEquals(Ins, this)) Ins = null;
        }
    }
}
