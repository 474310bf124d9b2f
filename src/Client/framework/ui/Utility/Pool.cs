/*
 * Reuses scene objects so that repeated spawning need not instantiate each time. Spawn finds the
 * template's PoolObjList, revives a parked instance or creates one, and notes in _insToList which
 * list it belongs to; Despawn follows that note back and parks the instance. An instance is
 * therefore in _insToList only while it counts as in use. Awake creates both dictionaries, so it
 * must run before any other call.
 */
using Engine;

namespace WendUtility
{
    /// <summary>The instances of one template: those in use and those parked, inactive, for reuse.</summary>
    public class PoolObjList
    {
        public readonly HashSet<GameObject> Spawned = new();
        public readonly HashSet<GameObject> Despawned = new();
    }

    /// <summary>A pool of scene-object instances per template: parked instances are handed out again before new ones are made.</summary>
    public class Pool : MonoBehaviour
    {
        public bool _asParentWhenSpawn = true;
        public bool _asParentAfterDespawn = true;
        [NonSerialized] protected Dictionary<GameObject, PoolObjList> _prefabToList = null!;
        [NonSerialized] protected Dictionary<GameObject, PoolObjList> _insToList = null!;

        protected override void Awake()
        {
            _prefabToList = new Dictionary<GameObject, PoolObjList>();
            _insToList = new Dictionary<GameObject, PoolObjList>();
        }

        public GameObject Spawn(GameObject prefab) => Spawn(prefab, Vector3.zero, Quaternion.identity);

        public GameObject Spawn(GameObject prefab, Vector3 position) => Spawn(prefab, position, Quaternion.identity);

        public GameObject Spawn(GameObject prefab, Vector3 position, Quaternion rotation)
        {
            if (!_prefabToList.TryGetValue(prefab, out var list)) _prefabToList[prefab] = list = new PoolObjList();
            GameObject? ins = null;
            // Loops because a parked instance may have been destroyed elsewhere: each dead one is
            // dropped from the set and logged, until a live one turns up or the set is empty.
            while (list.Despawned.Count > 0)
            {
                var parked = list.Despawned.First();
                list.Despawned.Remove(parked);
                if (!parked)
                {
                    Debug.LogErrorFormat("生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体", prefab.name);
                    continue;
                }
                parked.transform.SetPositionAndRotation(position, rotation);
                ins = parked;
                break;
            }
            ins ??= Instantiate(prefab, position, rotation);
            list.Spawned.Add(ins);
            _insToList[ins] = list;
            // Passing true keeps the world position and rotation given by the caller, whatever the
            // pool's own transform is.
            if (_asParentWhenSpawn) ins.transform.SetParent(transform, true);
            ins.SetActive(true);
            return ins;
        }

        public void Despawn(GameObject? ins)
        {
            if (ins is null || !ins) throw new ArgumentException("ins回收实例不能为空");
            if (_insToList.TryGetValue(ins, out var list))
            {
                list.Spawned.Remove(ins);
                list.Despawned.Add(ins);
                ins.SetActive(false);
                // After this, a second Despawn of the same instance finds no list and ends in the
                // Destroy below.
                _insToList.Remove(ins);
                if (_asParentAfterDespawn) ins.transform.SetParent(transform, true);
                return;
            }
            Debug.LogError(ins + " 没有找到回收实例对应的列表,将会直接销毁该物体");
            Destroy(ins);
        }

        public void DespawnAll(GameObject prefab)
        {
            if (!_prefabToList.TryGetValue(prefab, out var list)) throw new ArgumentException("没有找到prefab对应的实例池" + prefab);
            // Iterates over a copy, because Despawn removes each instance from Spawned during the
            // loop.
            foreach (var ins in list.Spawned.ToArray()) Despawn(ins);
        }

        /// <summary>Forgets every template and instance; with destroy, first destroys every one of them.</summary>
        public void Clean(bool destroy)
        {
            if (destroy)
            {
                // Must come before the clearing below, since the pool reaches its instances only
                // through these lists.
                foreach (var list in _prefabToList.Values)
                    foreach (var ins in list.Spawned.Concat(list.Despawned))
                        if (ins) Destroy(ins);
            }
            _prefabToList.Clear();
            _insToList.Clear();
        }
    }

    /// <summary>A pool class with one instance reachable as Ins while it lives.</summary>
    public class Pool<T> : Pool where T : Pool<T>
    {
        private static readonly EngineLocal<T?> _ins = new();

        public static T? Ins => _ins.Value;

        protected override void Awake()
        {
            // Creates the dictionaries; without this call they stay null and Spawn throws.
            base.Awake();
            // The latest pool to wake becomes Ins. The cast holds only if a subclass names itself
            // as T.
            _ins.Value = (T)this;
        }

        protected override void OnDestroy()
        {
            // When a second pool has already taken over Ins, destroying the first leaves that
            // reference in place.
            if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
        }
    }
}
