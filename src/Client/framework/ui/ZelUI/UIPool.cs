using Engine;

namespace ZelUI
{
    /// <summary>Told when its instance is handed out by a pool and when it is given back.</summary>
    public interface IUIPoolBehaviour
    {
        void OnUISpawned();
        void OnUIDespawn();
    }

    /// <summary>The instances of one template: handed out, and given back and kept (oldest first).</summary>
    public class UIPoolObjList
    {
        internal readonly List<GameObject> _spawned = new();
        internal readonly List<GameObject> _despawned = new();
        private readonly Transform _poolTransform;

        public UIPoolObjList(Transform poolTransform) { _poolTransform = poolTransform; }

        public IReadOnlyList<GameObject> Spawned => _spawned;
        public IReadOnlyList<GameObject> Despawned => _despawned;

        public GameObject Spawn(GameObject template, Transform parent)
        {
            GameObject? ins = null;
            while (_despawned.Count > 0)
            {
                var kept = _despawned[0];
                _despawned.RemoveAt(0);
                if (UIPool.IsAlive(kept)) { ins = kept; break; }
                Debug.LogError(string.Format("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", template.name));
            }
            ins ??= Engine.Object.Instantiate(template, parent, false);
            _spawned.Add(ins);
            return ins;
        }

        public void Despawn(GameObject ins, bool destroy)
        {
            _spawned.Remove(ins);
            if (!destroy) _despawned.Add(ins);
        }

        public void Clean(bool destroy)
        {
            if (destroy)
            {
                foreach (var g in _spawned) if (UIPool.IsAlive(g)) Engine.Object.Destroy(g);
                foreach (var g in _despawned) if (UIPool.IsAlive(g)) Engine.Object.Destroy(g);
            }
            _spawned.Clear();
            _despawned.Clear();
        }

        internal Transform PoolTransform => _poolTransform;
    }

    /// <summary>Makes live objects from screen templates and takes them back for reuse.</summary>
    public class UIPool : MonoBehaviour
    {
        protected Dictionary<GameObject, UIPoolObjList> _prefabToList = null!;
        protected Dictionary<GameObject, UIPoolObjList> _insToList = null!;

        internal static bool IsAlive(GameObject? g) => g.IsAlive();

        protected override void Awake()
        {
            _prefabToList = new Dictionary<GameObject, UIPoolObjList>(ReferenceEqualityComparer.Instance);
            _insToList = new Dictionary<GameObject, UIPoolObjList>(ReferenceEqualityComparer.Instance);
        }

        public GameObject Spawn(GameObject template)
        {
            if (!_prefabToList.TryGetValue(template, out var list))
            {
                list = new UIPoolObjList(transform);
                _prefabToList.Add(template, list);
            }
            var ins = list.Spawn(template, transform);
            _insToList[ins] = list;
            ins.SetActive(true);
            foreach (var b in ins.GetComponents<IUIPoolBehaviour>()) b.OnUISpawned();
            return ins;
        }

        /// <summary>Makes an instance of the template ahead of its first use and keeps it as a given-back one, so
        /// the frame that opens the screen does not also build it. It sleeps (no Awake, no OnEnable) until it is
        /// handed out; a template that already has one kept is left alone.</summary>
        public void Prewarm(GameObject template)
        {
            if (!_prefabToList.TryGetValue(template, out var list))
            {
                list = new UIPoolObjList(transform);
                _prefabToList.Add(template, list);
            }
            if (list._despawned.Count > 0) return;
            // made under a sleeping holder, so no component of it wakes on the way
            var holder = new GameObject("Prewarm");
            holder.SetActive(false);
            holder.transform.SetParent(transform, false);
            var ins = Engine.Object.Instantiate(template, holder.transform, false);
            ins.SetActive(false);
            ins.transform.SetParent(transform, false);
            Engine.Object.Destroy(holder);
            list._despawned.Add(ins);
        }

        public void Despawn(GameObject? ins, bool destroy)
        {
            if (!IsAlive(ins) || !_insToList.TryGetValue(ins!, out var list)) return;
            list.Despawn(ins!, destroy);
            _insToList.Remove(ins!);
            foreach (var b in ins!.GetComponents<IUIPoolBehaviour>()) b.OnUIDespawn();
            if (destroy)
            {
                Engine.Object.Destroy(ins);
            }
            else
            {
                ins.SetActive(false);
                ins.transform.SetParent(transform, true);
            }
        }

        public void Clean(bool destroy)
        {
            foreach (var list in _prefabToList.Values) list.Clean(destroy);
            _prefabToList.Clear();
            _insToList.Clear();
        }

        /// <summary>Instances currently handed out (for tests and diagnostics).</summary>
        public int SpawnedCount => _insToList.Count;
    }
}
