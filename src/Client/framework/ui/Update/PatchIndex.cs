using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Security;

namespace ZelPlugin.Update
{
    /// <summary>The kind of a hot-update reply ("Type").</summary>
    public enum UpdateType
    {
        NoUpdate = 0,
        MainPak = 1,
        Patch = 2,
    }

    /// <summary>What the update manager tells its listener, in slot order.</summary>
    public interface IUpdateListener
    {
        void OnPassUpdate();
        void OnFindMainUpdate(string info);
        void OnFindPatchUpdate(string info, float size);
        void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch);
        void OnPatchDownloadFail(string error);
        void OnPatchDownloadFinish();
        void OnVerifyStart();
        void OnVerifyFail();
        void OnVerifySuccess();
        void OnError(string error);
    }

    /// <summary>One file of a patch set; an empty digest means the file is to be deleted.</summary>
    public readonly record struct Patch(int Version, float Size, string MD5)
    {
        public bool NeedDelete => string.IsNullOrEmpty(MD5);

        /// <summary>Reads {"Version", "Size", "MD5"}; anything that is not an object reads as all defaults.</summary>
        public static Patch FromJObject(JToken? obj)
        {
            if (obj is not JObject o) return new Patch(0, 0, "");
            return new Patch(o["Version"].OptInt(0), o["Size"].OptFloat(0), o["MD5"].OptString(""));
        }

        public JObject ToJObject()
        {
            var o = new JObject();
            o.Add("Version", Version);
            o.Add("Size", Size);
            o.Add("MD5", MD5 ?? "");
            return o;
        }

        public static OrderedDictionary<string, Patch> CreateDicFromJObj(JObject? obj)
        {
            var map = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
            if (obj == null) return map;
            foreach (var member in obj) map[member.Name!] = FromJObject(member);
            return map;
        }

        public static JObject DicToJObj(IEnumerable<KeyValuePair<string, Patch>> dic)
        {
            var o = new JObject();
            foreach (var (name, patch) in dic) o.Add(name, patch.ToJObject());
            return o;
        }
    }

    /// <summary>A patch level and its files: the reply of the update service, or what is on the device.</summary>
    public sealed class PatchIndex
    {
        public const string DEFAULT_INFO = "默认补丁包更新公告";
        public const string FILE_NAME = ".patchIndex";

        /// <summary>The download address format used when a reply gives none; empty, so such downloads fail.</summary>
        public static string DefaultPatchBaseURL = "";

        public int Version = -1;
        public int PatchVersion;
        public string PatchBaseURL = DefaultPatchBaseURL;
        public string PatchInfo = DEFAULT_INFO;
        public OrderedDictionary<string, Patch> Patches { get; private set; } = new(StringComparer.Ordinal);
        public float TotalPatchSize { get; private set; }

        public PatchIndex()
        {
        }

        /// <summary>From a reply's "P" object (or a read index file); versionCode is the default "Version".</summary>
        public PatchIndex(JObject obj, int versionCode)
        {
            Version = obj["Version"].OptInt(versionCode);
            PatchVersion = obj["PatchVersion"].OptInt(0);
            if (obj["Info"] is { IsString: true } info) PatchInfo = info.OptString();
            if (obj["URL"] is { IsString: true } url) PatchBaseURL = url.OptString();
            SetNewPatches(Patch.CreateDicFromJObj(obj["Patches"].GetObject()));
        }

        public static string FullPath => ResManager.FullDownloadDir + FILE_NAME;

        public void SetNewPatches(OrderedDictionary<string, Patch> patches)
        {
            Patches = patches;
            float total = 0;
            foreach (var p in patches.Values)
                if (!p.NeedDelete) total += p.Size;
            TotalPatchSize = total;
        }

        public void UpdatePatch(string name, Patch patch)
        {
            Patches[name] = patch;
            SetNewPatches(Patches);
        }

        /// <summary>The entries whose file is missing or differs from its digest, or that should be gone and are not.</summary>
        public OrderedDictionary<string, Patch> VerifyPatches()
        {
            var faulty = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
            foreach (var (name, patch) in Patches)
            {
                var path = DownloadNames.PathInside(ResManager.FullDownloadDir, name);
                bool exists = path != null && File.Exists(path);
                bool bad;
                if (patch.NeedDelete) bad = exists;
                else
                {
                    bad = !exists;
                    if (exists)
                    {
                        try { bad = !MD5Util.EqualIgnoreCase(MD5Util.GetMD5ForFile(path!), patch.MD5); }
                        catch (IOException e) { Debug.LogWarning("校验补丁文件失败: " + name + " " + e.Message); bad = true; }
                    }
                }
                if (bad) faulty[name] = patch;
            }
            return faulty;
        }

        /// <summary>The reply's entries to download, in the reply's order: new names, deletions, and higher versions.</summary>
        public static OrderedDictionary<string, Patch> FilterUpdatePatch(PatchIndex local, PatchIndex server)
        {
            var take = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
            foreach (var (name, patch) in server.Patches)
            {
                if (!local.Patches.TryGetValue(name, out var mine) || patch.NeedDelete || mine.Version < patch.Version)
                    take[name] = patch;
            }
            return take;
        }

        public JObject ToJObject()
        {
            var o = new JObject();
            o.Add("Version", Version);
            o.Add("PatchVersion", PatchVersion);
            o.Add("PatchBaseURL", PatchBaseURL ?? "");
            o.Add("Patches", Patch.DicToJObj(Patches));
            return o;
        }

        /// <summary>
        /// Writes the encrypted index file. The text goes to a temporary file first, so a crash leaves the old
        /// index or the new one, never a cut one.
        /// </summary>
        public void WriteToFile()
        {
            string path = FullPath;
            Directory.CreateDirectory(ResManager.FullDownloadDir);
            string temp = HttpTransfer.TempPathFor(path);
            File.WriteAllText(temp, DESUtil.DefaultEncrypt(ToJObject().ToString()));
            File.Move(temp, path, true);
        }

        /// <summary>Reads an index file; null when it cannot be read, decrypted or parsed.</summary>
        public static PatchIndex? ReadFromFile(string path, int versionCode)
        {
            try
            {
                var text = DESUtil.DefaultDecrypt(File.ReadAllText(path));
                return JObject.OptParse(text, null) is { } obj ? new PatchIndex(obj, versionCode) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
                                          or System.Security.Cryptography.CryptographicException or JsonException)
            {
                Debug.LogWarning("补丁索引无法读取，视为其他版本的索引: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>A full-package offer of the update service.</summary>
    public sealed class MainPakIndex
    {
        public const string DEFAULT_INFO = "默认整包更新公告";

        /// <summary>The package address used when a reply gives none; empty, so nothing is opened.</summary>
        public static string DefaultURL = "";

        public int Version = 10000;
        public string URL = DefaultURL;
        public string Info = DEFAULT_INFO;

        public MainPakIndex()
        {
        }

        public MainPakIndex(JObject obj, int versionCode)
        {
            Version = obj["Version"].OptInt(versionCode);
            Info = obj["Info"].OptString("") ?? "";
            URL = obj["URL"].OptString("") ?? "";
        }
    }
}
