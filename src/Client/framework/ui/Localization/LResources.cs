/*
 * Each loader asks UResources for the path prefixed by Localization.ConvertAssetPath and repeats
 * the request with the plain path if that fails. With language zh, "ui/a" is tried as "zh/ui/a",
 * then as "ui/a". The language is read at each call, so a later change affects only later loads.
 */
using Engine;
using UObject = Engine.Object;
using ZelPlugin.Update;

namespace ZelPlugin.Localization
{
    /// <summary>Resource loading that tries the current language's folder before the plain path.</summary>
    public static class LResources
    {
        public static UObject? Load(string path) =>
            UResources.Load(Localization.ConvertAssetPath(path)) ?? UResources.Load(path);

        public static UObject? Load(string path, Type type) =>
            UResources.Load(Localization.ConvertAssetPath(path), type) ?? UResources.Load(path, type);

        public static T? Load<T>(string path) where T : UObject =>
            UResources.Load<T>(Localization.ConvertAssetPath(path)) ?? UResources.Load<T>(path);

        public static void LoadAsync(string path, Action<UObject?>? onDone) => LoadAsync(path, typeof(UObject), onDone);

        /// <summary>
        /// onDone receives one outcome: the localized asset, or else whatever the plain load
        /// delivers, null included.
        /// </summary>
        public static void LoadAsync(string path, Type type, Action<UObject?>? onDone) =>
            UResources.LoadAsync(Localization.ConvertAssetPath(path), type, o =>
            {
                if (o != null) onDone?.Invoke(o);
                else UResources.LoadAsync(path, type, onDone);
            });

        /// <summary>
        /// A null callback is passed on as null, as wrapping it would create a delegate that fails
        /// when invoked.
        /// </summary>
        public static void LoadAsync<T>(string path, Action<T?>? onDone) where T : UObject =>
            LoadAsync(path, typeof(T), onDone == null ? null : o => onDone((T?)o));

        /// <summary>
        /// Failure shows in the request's error text, not as a null request; if both fail, the
        /// caller gets the second request with its error.
        /// </summary>
        public static ResRequest LoadStreamingAsset(string path)
        {
            var req = UResources.LoadStreamingAsset(Localization.ConvertAssetPath(path));
            return string.IsNullOrEmpty(req.error) ? req : UResources.LoadStreamingAsset(path);
        }

        public static void LoadStreamingAssetAsync(string path, Action<ResRequest>? onDone) =>
            UResources.LoadStreamingAssetAsync(Localization.ConvertAssetPath(path), req =>
            {
                if (string.IsNullOrEmpty(req.error)) onDone?.Invoke(req);
                else UResources.LoadStreamingAssetAsync(path, onDone);
            });

        public static FileInfo? ReqFile(string path) =>
            UResources.ReqFile(Localization.ConvertAssetPath(path)) ?? UResources.ReqFile(path);
    }
}
