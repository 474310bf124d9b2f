namespace ZelPlugin.Update
{
    /// <summary>
    /// Names that become files in the download folder or in the remote-file cache. Some arrive from outside
    /// (patch lists, advertisement ids), so a name that could reach outside its folder is refused here.
    /// </summary>
    public static class DownloadNames
    {
        public const string DIR_SPLIT = "_!_";

        /// <summary>The downloaded file name that overrides the resource at path ("UI/GameBoard" -> "UI_!_GameBoard").</summary>
        public static string ForResourcePath(string path) => path.Replace("/", DIR_SPLIT);

        /// <summary>The raw file's name without folders and extension ("Cfg/language.txt" -> "language").</summary>
        public static string ForRawFile(string path)
        {
            string file = path;
            int slash = Math.Max(file.LastIndexOf('/'), file.LastIndexOf('\\'));
            if (slash >= 0) file = file[(slash + 1)..];
            int dot = file.LastIndexOf('.');
            return dot >= 0 ? file[..dot] : file;
        }

        /// <summary>
        /// True when name is a plain file name: not empty, not "." or "..", no folder separator, no drive or
        /// root, no control character.
        /// </summary>
        public static bool IsSafeFileName(string? name)
        {
            if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
            foreach (char c in name)
                if (c == '/' || c == '\\' || c == ':' || c < ' ' || c == '\u007f') return false;
            return !Path.IsPathRooted(name);
        }

        /// <summary>
        /// The full path of name inside folder, or null when name is not a plain file name or the result
        /// would not lie directly inside folder.
        /// </summary>
        public static string? PathInside(string folder, string? name)
        {
            if (!IsSafeFileName(name)) return null;
            string root = Path.GetFullPath(folder);
            string full = Path.GetFullPath(Path.Combine(root, name!));
            return string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
                ? full : null;
        }

        /// <summary>
        /// The cached copy of a remote file: dir followed directly by the hash text of url. Null when the
        /// result has a ".." segment or does not lie inside root (the persistent data folder).
        /// </summary>
        public static string? CachePath(string root, string dir, string url)
        {
            string candidate = dir + StableHash.HashText(url);
            foreach (string seg in candidate.Split('/', '\\'))
                if (seg == "..") return null;
            string fullRoot = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(Path.IsPathRooted(candidate) ? candidate : Path.Combine(fullRoot, candidate));
            return full.StartsWith(fullRoot, StringComparison.Ordinal) ? full : null;
        }
    }
}
