using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Update
{
    /// <summary>Turns bundle entries into the objects packaged files with the entries' extensions would load as.</summary>
    internal static class BundleObjects
    {
        public static UObject? Decode(ResBundle.Entry entry, string path, Type type) =>
            Resources.loader.LoadFromBytes(entry.Extension.EndsWith(".prefab.json", StringComparison.OrdinalIgnoreCase) ? path : entry.Name,
                entry.Extension, entry.Data, type);

        /// <summary>
        /// The object named name in the bundle, as type. An atlas is a sprite sheet: a picture entry and a
        /// ".json" entry of that name, as the packaged sheets are.
        /// </summary>
        public static UObject? Take(ResBundle bundle, string name, string path, Type type)
        {
            if (type == typeof(Atlas)) return SheetAtlas(bundle, name);
            var entry = bundle.FindObject(name);
            return entry == null ? null : Decode(entry, path, type);
        }

        private static Atlas? SheetAtlas(ResBundle bundle, string name)
        {
            ResBundle.Entry? picture = null, sheet = null;
            foreach (var e in bundle.Entries)
            {
                if (e.Kind != ResBundle.EntryKind.Object || e.Name != name) continue;
                string ext = e.Extension.ToLowerInvariant();
                if (picture == null && ext is ".png" or ".jpg" or ".jpeg") picture = e;
                else if (sheet == null && ext == ".json") sheet = e;
            }
            if (picture == null || sheet == null || !bundle.Loaded) return null;
            var sprites = ResourceLoader.SheetFromBytes(name, picture.Data, sheet.Data);
            return sprites == null || sprites.Count == 0 ? null : Atlas.FromSprites(name, sprites);
        }
    }
}
