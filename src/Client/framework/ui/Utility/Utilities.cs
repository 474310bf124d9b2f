using System.Diagnostics;
using Engine;
using ZelPlugin;
using ZelPlugin.Update;
using Debug = Engine.Debug;

namespace WendUtility
{
    /// <summary>Destroys its object a while after start, or as soon as it is disabled when asked to.</summary>
    public class AutoDestroy : MonoBehaviour
    {
        public float delay = 5;
        public bool ignoreTimeScale;
        public bool destroyOnDisable;

        protected override void Start() => StartCoroutine(DestroyLater());

        private System.Collections.IEnumerator DestroyLater()
        {
            if (ignoreTimeScale) yield return new WaitForSecondsRealtime(delay);
            else yield return new WaitForSeconds(delay);
            Destroy(gameObject);
        }

        protected override void OnDisable()
        {
            if (destroyOnDisable) Destroy(gameObject);
        }
    }

    /// <summary>Gives its camera culling distances per layer.</summary>
    public class CameraLayerCull : Singleton<CameraLayerCull>
    {
        [Serializable]
        public struct LayerCullData
        {
            public int Layer;
            public int Distance;
        }

        public List<LayerCullData> LayerCull = new();
        public static float Bias = 1;

        protected override void Start()
        {
            var cam = GetComponent<Camera>();
            if (cam == null)
            {
                Debug.LogError("CameraLayerCull: no camera on " + name);
                return;
            }
            var distances = new float[32];
            foreach (var item in LayerCull)
            {
                if (item.Layer is < 0 or > 31)
                {
                    Debug.LogWarning("CameraLayerCull: no layer " + item.Layer);
                    continue;
                }
                distances[item.Layer] = Bias * item.Distance;
            }
            cam.layerCullDistances = distances;
        }
    }

    /// <summary>Start-up settings: the frame rate and whether the screen may sleep.</summary>
    public class CommonPlayerSetting : MonoBehaviour
    {
        public int targetFrameRate = 60;
        public bool neverSleep = true;

        protected override void Awake()
        {
            Application.targetFrameRate = targetFrameRate;
            if (neverSleep) Screen.sleepTimeout = SleepTimeout.NeverSleep;
        }
    }

    /// <summary>Marks an object for the scene editor; nothing at run time.</summary>
    public class CubeGizmos : MonoBehaviour
    {
    }

    /// <summary>Marks an object for the scene editor; nothing at run time.</summary>
    public class SphereGizmos : MonoBehaviour
    {
    }

    /// <summary>Removes its object as soon as it is created (editor-only objects in scenes).</summary>
    public class DestroyOnAwake : MonoBehaviour
    {
        protected override void Awake() => DestroyImmediate(gameObject);
    }

    public static class LayerUtility
    {
        /// <summary>The index of a mask's highest set bit; -1 with an error for 0 or a mask with bit 31 set.</summary>
        public static int GetLayerIndex(int layerMask)
        {
            for (int i = 0; i <= 32; i++)
                if (i < 32 && layerMask >> i == 1) return i;
            Debug.LogError("获取layermask的序号时出错");
            return -1;
        }

        public static int GetLayerMaskFromIndex(int index) => 1 << (index & 31);

        public static void SetLayer(GameObject go, int layerMask) => go.layer = GetLayerIndex(layerMask);

        public static void SetLayerRecursion(GameObject go, int layerMask) => SetLayerRecursionByIndex(go, GetLayerIndex(layerMask));

        public static void SetLayerRecursionByIndex(GameObject go, int index)
        {
            go.layer = index;
            foreach (Transform child in go.transform) SetLayerRecursionByIndex(child.gameObject, index);
        }
    }

    /// <summary>Instantiates templates when created, those given first, then those loaded by path.</summary>
    public class LoadPrefabOnAwake : MonoBehaviour
    {
        public bool _asParent;
        public List<GameObject> Prefabs = new();
        public List<string> PrefabsInRes = new();

        protected override void Awake()
        {
            foreach (var prefab in Prefabs)
                if (prefab) Place(Instantiate(prefab));
            foreach (var path in PrefabsInRes)
                if (UResources.Load<GameObject>(path) is { } prefab) Place(Instantiate(prefab));
        }

        private void Place(GameObject ins)
        {
            if (_asParent) ins.transform.SetParent(transform, false);
        }
    }

    public static class MathUtility
    {
        // the share of time the timer has run, 0..1; a time of 0 or less is over at once
        private static float Advance(ref float timer, float time)
        {
            timer += Time.deltaTime;
            return time > 0 ? Mathf.Clamp01(timer / time) : 1;
        }

        public static float UniformLerp(float from, float to, ref float timer, float time) => Mathf.Lerp(from, to, Advance(ref timer, time));

        public static Vector3 UniformLerp(Vector3 from, Vector3 to, ref float timer, float time) => Vector3.Lerp(from, to, Advance(ref timer, time));

        public static Quaternion UniformLerp(Quaternion from, Quaternion to, ref float timer, float time) => Quaternion.Lerp(from, to, Advance(ref timer, time));

        /// <summary>Each angle (degrees) moves toward its target by at most t, the shorter way round.</summary>
        public static Vector3 MoveTowardsAngle(Vector3 from, Vector3 to, float t) =>
            new(Mathf.MoveTowardsAngle(from.x, to.x, t), Mathf.MoveTowardsAngle(from.y, to.y, t), Mathf.MoveTowardsAngle(from.z, to.z, t));
    }

    [Serializable]
    public class RangeFloat
    {
        public float min;
        public float max = 1;

        public bool InsideRange(float v) => min <= v && v < max;

        /// <summary>Uniform from min to max, both included.</summary>
        public float Random => min + (max - min) * (System.Random.Shared.Next(0, (1 << 24) + 1) / (float)(1 << 24));
    }

    /// <summary>Asks the engine to batch the meshes below its object.</summary>
    public class StaticBatchThis : MonoBehaviour
    {
        protected override void Start() => StaticBatchingUtility.Combine(gameObject);
    }

    /// <summary>Named stop-watches for timing code by hand; a name runs once at a time.</summary>
    public static class StopWatchUtil
    {
        private static readonly EngineLocal<Dictionary<string, Stopwatch>> _watchs = new();

        public static Dictionary<string, Stopwatch> watchs => _watchs.Value ??= new Dictionary<string, Stopwatch>();

        public static void Start(string name) => watchs.Add(name, Stopwatch.StartNew());

        public static void Stop(string name)
        {
            var w = watchs[name];
            Debug.Log(name + " : " + w.ElapsedMilliseconds);
            w.Stop();
            watchs.Remove(name);
        }
    }
}
