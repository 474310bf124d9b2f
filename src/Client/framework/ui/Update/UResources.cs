/*
 * Gives static, stateless access to resource loading: each method hands its arguments unchanged to
 * the ResManager singleton and returns what that gives. Lookup order and failure handling are
 * therefore decided in ResManager. UpdateManager.Init and LoadPrefabOnAwake are among the callers
 * that come through here.
 */
using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Update
{
    /// <summary>Resource loading with downloaded overrides; every call goes to <see cref="ResManager.Ins"/>.</summary>
    public static class UResources
    {
        public static UObject? Load(string path) => ResManager.Ins.Load(path);
        public static UObject? Load(string path, Type type) => ResManager.Ins.Load(path, type);
        /// <summary>
        /// Null is a possible result, so callers test it; LoadPrefabOnAwake skips a path that gives
        /// null.
        /// </summary>
        public static T? Load<T>(string path) where T : UObject => ResManager.Ins.Load<T>(path);

        public static void LoadAsync(string path, Action<UObject?>? onDone) => ResManager.Ins.LoadAsync(path, onDone);
        public static void LoadAsync(string path, Type type, Action<UObject?>? onDone) => ResManager.Ins.LoadAsync(path, type, onDone);
        /// <summary>
        /// T is inferred from the type of onDone, so the call binds to ResManager's generic
        /// overload.
        /// </summary>
        public static void LoadAsync<T>(string path, Action<T?>? onDone) where T : UObject => ResManager.Ins.LoadAsync(path, onDone);

        /// <summary>
        /// On null there is no file to read, and UpdateManager.Init starts with an empty
        /// PatchIndex.
        /// </summary>
        public static FileInfo? ReqFile(string name) => ResManager.Ins.ReqFile(name);

        public static bool ReqScene(string name) => ResManager.Ins.ReqScene(name);
        public static void ReqSceneAsync(string name, Action<bool>? onDone) => ResManager.Ins.ReqSceneAsync(name, onDone);

        public static ResRequest LoadStreamingAsset(string path) => ResManager.Ins.LoadStreamingAsset(path);
        public static void LoadStreamingAssetAsync(string path, Action<ResRequest>? onDone) => ResManager.Ins.LoadStreamingAssetAsync(path, onDone);

        public static ResRequest LoadAsset(string dir, string url) => ResManager.Ins.LoadAsset(dir, url);
        public static void LoadAssetAsync(string dir, string url, Action<ResRequest>? onDone) => ResManager.Ins.LoadAssetAsync(dir, url, onDone);
        public static bool SaveAsset(string dir, string url, ResRequest req) => ResManager.Ins.SaveAsset(dir, url, req);
        public static bool RemoveAsset(string dir, string url) => ResManager.Ins.RemoveAsset(dir, url);
    }
}
