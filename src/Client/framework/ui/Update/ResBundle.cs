using System.Text;

namespace ZelPlugin.Update
{
    /// <summary>
    /// Our resource bundle: the container a downloaded override arrives in. It holds named objects (each
    /// stored as the file it would be in the packaged resources, its extension telling how to decode it)
    /// and scenes. The layout is in docs/RESOURCES.md; keep the two in step.
    /// </summary>
    public sealed class ResBundle
    {
        public const string Magic = "ZRB1";
        private const int MaxNameBytes = 1024;

        public enum EntryKind : byte { Object = 1, Scene = 2 }

        public sealed record Entry(EntryKind Kind, string Name, string Extension, byte[] Data);

        private readonly List<Entry> _entries;

        private ResBundle(List<Entry> entries) { _entries = entries; }

        public IReadOnlyList<Entry> Entries => _entries;

        /// <summary>False once released; a released bundle hands out nothing more.</summary>
        public bool Loaded { get; private set; } = true;

        /// <summary>The first object entry with exactly this name, or null.</summary>
        public Entry? FindObject(string name)
        {
            if (!Loaded) return null;
            foreach (var e in _entries)
                if (e.Kind == EntryKind.Object && e.Name == name) return e;
            return null;
        }

        /// <summary>Scene entries' paths ("Scenes/Menu"); a scene's name is the last segment without extension.</summary>
        public IEnumerable<string> GetAllScenePaths()
        {
            foreach (var e in _entries)
                if (e.Kind == EntryKind.Scene) yield return e.Name;
        }

        public Entry? FindScene(string sceneName)
        {
            if (!Loaded) return null;
            foreach (var e in _entries)
                if (e.Kind == EntryKind.Scene && SceneNameOf(e.Name) == sceneName) return e;
            return null;
        }

        public static string SceneNameOf(string scenePath)
        {
            int slash = scenePath.LastIndexOf('/');
            string file = slash >= 0 ? scenePath[(slash + 1)..] : scenePath;
            int dot = file.LastIndexOf('.');
            return dot > 0 ? file[..dot] : file;
        }

        /// <summary>Releases the bundle. Objects already decoded from it stay usable.</summary>
        public void Unload() { Loaded = false; }

        /// <summary>Opens a bundle from its bytes; null when the bytes are no valid bundle.</summary>
        public static ResBundle? Open(byte[]? bytes)
        {
            if (bytes == null || bytes.Length < 8) return null;
            try
            {
                int pos = 0;
                if (Encoding.ASCII.GetString(bytes, 0, 4) != Magic) return null;
                pos = 4;
                uint count = ReadU32(bytes, ref pos);
                // Every entry takes at least 9 bytes; a count beyond that is a damaged file.
                if (count > (bytes.Length - pos) / 9) return null;
                var entries = new List<Entry>((int)count);
                for (uint i = 0; i < count; i++)
                {
                    byte kind = ReadByte(bytes, ref pos);
                    if (kind != (byte)EntryKind.Object && kind != (byte)EntryKind.Scene) return null;
                    string name = ReadText(bytes, ref pos);
                    string ext = ReadText(bytes, ref pos);
                    uint len = ReadU32(bytes, ref pos);
                    if (len > bytes.Length - pos) return null;
                    var data = new byte[len];
                    Buffer.BlockCopy(bytes, pos, data, 0, (int)len);
                    pos += (int)len;
                    if (name.Length == 0) return null;
                    entries.Add(new Entry((EntryKind)kind, name, ext, data));
                }
                if (pos != bytes.Length) return null;
                return new ResBundle(entries);
            }
            catch (FormatException)
            {
                return null;
            }
        }

        /// <summary>Writes a bundle; used by the patch tools and by tests.</summary>
        public static byte[] Write(IEnumerable<Entry> entries)
        {
            using var ms = new MemoryStream();
            using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
            {
                var list = entries.ToList();
                w.Write(Encoding.ASCII.GetBytes(Magic));
                w.Write((uint)list.Count);
                foreach (var e in list)
                {
                    w.Write((byte)e.Kind);
                    WriteText(w, e.Name);
                    WriteText(w, e.Extension);
                    w.Write((uint)e.Data.Length);
                    w.Write(e.Data);
                }
            }
            return ms.ToArray();
        }

        private static void WriteText(BinaryWriter w, string s)
        {
            var b = Encoding.UTF8.GetBytes(s);
            if (b.Length > MaxNameBytes) throw new ArgumentException("name too long: " + s);
            w.Write((ushort)b.Length);
            w.Write(b);
        }

        private static byte ReadByte(byte[] b, ref int pos)
        {
            if (pos + 1 > b.Length) throw new FormatException();
            return b[pos++];
        }

        private static uint ReadU32(byte[] b, ref int pos)
        {
            if (pos + 4 > b.Length) throw new FormatException();
            uint v = (uint)(b[pos] | b[pos + 1] << 8 | b[pos + 2] << 16 | b[pos + 3] << 24);
            pos += 4;
            return v;
        }

        private static string ReadText(byte[] b, ref int pos)
        {
            if (pos + 2 > b.Length) throw new FormatException();
            int len = b[pos] | b[pos + 1] << 8;
            pos += 2;
            if (len > MaxNameBytes || pos + len > b.Length) throw new FormatException();
            string s;
            try { s = new UTF8Encoding(false, true).GetString(b, pos, len); }
            catch (ArgumentException) { throw new FormatException(); }
            pos += len;
            return s;
        }
    }
}
