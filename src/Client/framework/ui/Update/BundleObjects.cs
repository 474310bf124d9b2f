using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Update
{
    /// <summary>Turns a bundle entry into the object a packaged file with the entry's extension would load as.</summary>
    internal static class BundleObjects
    {
        public static UObject? Decode(ResBundle.Entry entry, string path, Type type) =>
            Resources.loader.LoadFromBytes(entry.Extension.EndsWith(".prefab.json", StringComparison.OrdinalIgnoreCase) ? path : entry.Name,
                entry.Extension, entry.Data, type);
    }
}
