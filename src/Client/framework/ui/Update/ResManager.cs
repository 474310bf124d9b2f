using System.Collections;
using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Update
{
    /// <summary>
    /// Owns the state behind <see cref="UResources"/>: the files of the download folder, objects taken from
    /// downloaded bundles, and the callbacks waiting for non-blocking loads.
    /// </summary>
    public class ResManager : MonoBehaviour
    {
        public const string DOWNLOAD_DIR_NAME = "/Update/";
        public const string DIR_SPLIT = DownloadNames.DIR_SPLIT;

        public readonly Dictionary<string, FileInfo> DownloadedFiles = new();
        public readonly Dictionary<string, UObject> CachedObjects = new();
        public readonly Dictionary<string, ResBundle> CachedSceneBundles = new();
        public readonly Dictionary<string, List<Action<UObject?>?>> AsyncLoadingQueue = new();
        public readonly Dictionary<string, List<Action<bool>?>> AsyncLoadingSceneQueue = new();

        // One manager per engine, so engines side by side (tests) keep their own state.
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, ResManager> Instances = new();

        public static ResManager Ins
        {
            get
            {
                var rt = EngineRuntime.Current;
                if (Instances.TryGetValue(rt, out var ins) && ins.IsAlive()) return ins;
                var go = new GameObject("ResManager(AUTO)");
                go.hideFlags = HideFlags.HideAndDontSave;
                if (Application.isPlaying) DontDestroyOnLoad(go);
                ins = go.AddComponent<ResManager>();
                Instances.AddOrUpdate(rt, ins);
                return ins;
            }
        }

        /// <summary>The current engine's manager when one exists; never creates one.</summary>
        public static ResManager? Existing =>
            Instances.TryGetValue(EngineRuntime.Current, out var ins) && ins.IsAlive() ? ins : null;

        public static string FullDownloadDir => Application.persistentDataPath + DOWNLOAD_DIR_NAME;

        protected override void Awake()
        {
            Instances.AddOrUpdate(EngineRuntime.Current, this);
            ReadDownloadDir();
            SceneManager.sceneLoaded += OnSceneLoaded;
        }

        protected override void OnDestroy()
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            // Routines stop with this object: whoever still waits gets its answer now.
            DropWaiting();
            if (Instances.TryGetValue(EngineRuntime.Current, out var cur) && ReferenceEquals(cur, this))
                Instances.Remove(EngineRuntime.Current);
        }

        public void ReadDownloadDir()
        {
            DownloadedFiles.Clear();
            CachedObjects.Clear();
            _packagedAtlases.Clear();
            CachedSceneBundles.Clear();
            DropWaiting();
            string dir = FullDownloadDir;
            if (!Directory.Exists(dir))
            {
                try { Directory.CreateDirectory(dir); }
                catch (Exception e) { Debug.LogError("创建下载目录失败: " + dir + " " + e.Message); }
                return;
            }
            foreach (var f in new DirectoryInfo(dir).GetFiles())
                DownloadedFiles[f.Name] = f;
        }

        // Loads waiting when the lists are dropped hear "nothing" (or "no scene") now, once; their routines,
        // still running, find their list gone and answer no one.
        private void DropWaiting()
        {
            var objs = AsyncLoadingQueue.Values.ToList();
            var scenes = AsyncLoadingSceneQueue.Values.ToList();
            AsyncLoadingQueue.Clear();
            AsyncLoadingSceneQueue.Clear();
            foreach (var list in objs) Answer(list, null);
            foreach (var list in scenes) Answer(list, false);
        }

        private static void Answer<TA>(List<Action<TA>?> list, TA value)
        {
            foreach (var cb in list)
            {
                if (cb == null) continue;
                try { cb(value); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }

        public FileInfo? ReqFile(string name)
        {
            if (!DownloadNames.IsSafeFileName(name)) return null;
            return DownloadedFiles.TryGetValue(name, out var f) ? f : null;
        }

        private FileInfo? DownloadedFor(string path) => ReqFile(DownloadNames.ForResourcePath(path));

        private static string LastSegment(string path)
        {
            int i = path.LastIndexOf('/');
            return i >= 0 ? path[(i + 1)..] : path;
        }

        public UObject? Load(string path) => Load(path, typeof(UObject));

        public UObject? Load(string path, Type type)
        {
            if (CachedObjects.TryGetValue(path, out var cached)) return cached;
            var file = DownloadedFor(path);
            if (file == null) return LoadPackaged(path, type);
            var obj = LoadFromBundleFile(file, path, type);
            if (obj == null) return null;
            CachedObjects[path] = obj;
            return obj;
        }

        public T? Load<T>(string path) where T : UObject => (T?)Load(path, typeof(T));

        // Atlases are built from the packaged sheets, once per path until the caches are next dropped.
        private readonly Dictionary<string, Atlas?> _packagedAtlases = new(StringComparer.OrdinalIgnoreCase);

        private UObject? LoadPackaged(string path, Type type)
        {
            if (type != typeof(Atlas)) return Resources.Load(path, type);
            if (!_packagedAtlases.TryGetValue(path, out var atlas))
                _packagedAtlases[path] = atlas = Atlas.FromSheet(path);
            return atlas;
        }

        private static UObject? LoadFromBundleFile(FileInfo file, string path, Type type)
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file.FullName); }
            catch (Exception e) { Debug.LogError("读取下载文件失败: " + file.Name + " " + e.Message); return null; }
            var bundle = ResBundle.Open(bytes);
            if (bundle == null) return null;
            var obj = BundleObjects.Take(bundle, LastSegment(path), path, type);
            bundle.Unload();
            return obj;
        }

        public void LoadAsync(string path, Action<UObject?>? onDone) => LoadAsync(path, typeof(UObject), onDone);

        public void LoadAsync<T>(string path, Action<T?>? onDone) where T : UObject =>
            LoadAsync(path, typeof(T), onDone == null ? null : o => onDone((T?)o));

        public void LoadAsync(string path, Type type, Action<UObject?>? onDone)
        {
            if (CachedObjects.TryGetValue(path, out var cached)) { onDone?.Invoke(cached); return; }
            if (AsyncLoadingQueue.TryGetValue(path, out var waiting)) { waiting.Add(onDone); return; }
            var list = new List<Action<UObject?>?> { onDone };
            AsyncLoadingQueue[path] = list;
            StartCoroutine(LoadRoutine(path, type, list));
        }

        private IEnumerator LoadRoutine(string path, Type type, List<Action<UObject?>?> list)
        {
            UObject? result = null;
            var file = DownloadedFor(path);
            if (file != null)
            {
                var read = ResRequest.Get("file://" + file.FullName);
                while (!read.isDone) yield return null;
                var bundle = read.error == null ? ResBundle.Open(read.bytes) : null;
                yield return null;
                if (bundle != null)
                {
                    result = BundleObjects.Take(bundle, LastSegment(path), path, type);
                    bundle.Unload();
                }
                bool stillMine = AsyncLoadingQueue.TryGetValue(path, out var cur0) && ReferenceEquals(cur0, list);
                if (result != null && stillMine && !CachedObjects.ContainsKey(path)) CachedObjects[path] = result;
            }
            else if (type == typeof(Atlas))
            {
                yield return null;
                result = LoadPackaged(path, type);
            }
            else
            {
                var req = Resources.LoadAsync(path, type);
                while (!req.isDone) yield return null;
                result = req.asset;
            }
            if (AsyncLoadingQueue.TryGetValue(path, out var cur) && ReferenceEquals(cur, list))
            {
                AsyncLoadingQueue.Remove(path);
                Answer(list, result);
            }
        }

        // Scenes from downloaded bundles.

        public bool ReqScene(string name)
        {
            if (!CachedSceneBundles.ContainsKey(name) && ReqFile(name) is { } file)
            {
                ResBundle? bundle = null;
                try { bundle = ResBundle.Open(File.ReadAllBytes(file.FullName)); }
                catch (Exception e) { Debug.LogError("读取下载文件失败: " + name + " " + e.Message); }
                if (bundle != null && HoldsScene(bundle, name)) CacheScene(name, bundle);
            }
            return CanLoadScene(name);
        }

        public void ReqSceneAsync(string name, Action<bool>? onDone)
        {
            if (CachedSceneBundles.ContainsKey(name)) { onDone?.Invoke(CanLoadScene(name)); return; }
            var file = ReqFile(name);
            if (file == null) { onDone?.Invoke(CanLoadScene(name)); return; }
            if (AsyncLoadingSceneQueue.TryGetValue(name, out var waiting)) { waiting.Add(onDone); return; }
            var list = new List<Action<bool>?> { onDone };
            AsyncLoadingSceneQueue[name] = list;
            StartCoroutine(SceneRoutine(name, file, list));
        }

        private IEnumerator SceneRoutine(string name, FileInfo file, List<Action<bool>?> list)
        {
            var read = ResRequest.Get("file://" + file.FullName);
            while (!read.isDone) yield return null;
            var bundle = read.error == null ? ResBundle.Open(read.bytes) : null;
            yield return null;
            if (!(AsyncLoadingSceneQueue.TryGetValue(name, out var cur) && ReferenceEquals(cur, list))) yield break;
            if (bundle != null && HoldsScene(bundle, name) && !CachedSceneBundles.ContainsKey(name))
                CacheScene(name, bundle);
            AsyncLoadingSceneQueue.Remove(name);
            Answer(list, CanLoadScene(name));
        }

        private static bool HoldsScene(ResBundle bundle, string name) =>
            bundle.GetAllScenePaths().Any(p => ResBundle.SceneNameOf(p) == name);

        // Scenes whose builder this manager registered from a bundle, where the engine had none of its own.
        private readonly HashSet<string> _bundleOnlyScenes = new(StringComparer.Ordinal);

        // A downloaded scene can be loaded while its bundle is cached; a packaged one (its builder registered
        // with the engine) always.
        private bool CanLoadScene(string name) =>
            CachedSceneBundles.ContainsKey(name) || Application.CanStreamedLevelBeLoaded(name) && !_bundleOnlyScenes.Contains(name);

        // The scene entry is a template of the scene's root object; loading the scene builds it.
        private void CacheScene(string name, ResBundle bundle)
        {
            if (!Application.CanStreamedLevelBeLoaded(name)) _bundleOnlyScenes.Add(name);
            CachedSceneBundles[name] = bundle;
            var entry = bundle.FindScene(name)!;
            byte[] data = entry.Data;
            string path = entry.Name;
            SceneManager.RegisterScene(name, () =>
            {
                if (Resources.loader.LoadFromBytes(path, ".prefab.json", data, typeof(GameObject)) is GameObject prefab)
                    Instantiate(prefab).name = prefab.name;
            });
        }

        private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            foreach (var b in CachedSceneBundles.Values) b.Unload();
            StartCoroutine(ClearCachesNextFrame());
        }

        private IEnumerator ClearCachesNextFrame()
        {
            yield return null;
            CachedObjects.Clear();
            CachedSceneBundles.Clear();
            _packagedAtlases.Clear();
        }

        // Packaged raw files.

        public string StreamingAssetAddress(string path)
        {
            if (ReqFile(DownloadNames.ForRawFile(path)) is { } f) return "file://" + f.FullName;
            string joined = Path.Combine(Application.streamingAssetsPath, path);
            return joined.Contains("://") ? joined : "file://" + joined;
        }

        public ResRequest LoadStreamingAsset(string path) => ResRequest.Get(StreamingAssetAddress(path)).WaitDone();

        public void LoadStreamingAssetAsync(string path, Action<ResRequest>? onDone) =>
            StartCoroutine(RequestRoutine(ResRequest.Get(StreamingAssetAddress(path)), onDone));

        private static IEnumerator RequestRoutine(ResRequest req, Action<ResRequest>? onDone)
        {
            while (!req.isDone) yield return null;
            onDone?.Invoke(req);
        }

        // Remote-file cache.

        private static string? CopyPath(string dir, string url)
        {
            var p = DownloadNames.CachePath(Application.persistentDataPath, dir, url);
            if (p == null) Debug.LogError("缓存路径不在数据目录内，已拒绝: " + dir);
            return p;
        }

        private static string AssetAddress(string dir, string url)
        {
            var copy = CopyPath(dir, url);
            return copy != null && File.Exists(copy) ? "file:///" + copy.TrimStart('/') : url;
        }

        public ResRequest LoadAsset(string dir, string url) => ResRequest.Get(AssetAddress(dir, url)).WaitDone();

        public void LoadAssetAsync(string dir, string url, Action<ResRequest>? onDone) =>
            StartCoroutine(RequestRoutine(ResRequest.Get(AssetAddress(dir, url)), onDone));

        public bool SaveAsset(string dir, string url, ResRequest req)
        {
            var copy = CopyPath(dir, url);
            if (copy == null) return false;
            try
            {
                if (File.Exists(copy)) return true;
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                var bytes = req.bytes ?? throw new InvalidOperationException("request has no bytes: " + req.url);
                // Through a temp file, so a crash mid-write never leaves a cut copy that counts as cached.
                string tmp = copy + ".tmp";
                File.WriteAllBytes(tmp, bytes);
                File.Move(tmp, copy, true);
                return true;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                return false;
            }
        }

        public bool RemoveAsset(string dir, string url)
        {
            var copy = CopyPath(dir, url);
            if (copy == null) return false;
            if (!File.Exists(copy)) return true;
            try { File.Delete(copy); return true; }
            catch (Exception) { return false; }
        }
    }
}
