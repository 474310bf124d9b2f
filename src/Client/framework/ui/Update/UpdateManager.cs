using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;

namespace ZelPlugin.Update
{
    /// <summary>
    /// The hot update: asks the update service about the installed version, downloads patch files into the
    /// download folder (where they override packaged resources), keeps the encrypted index of what it
    /// downloaded and verifies the files against their digests, telling a listener every step.
    /// Everything runs on the main thread, driven by the HTTP manager's per-frame poll.
    /// </summary>
    public class UpdateManager : MonoBehaviour
    {
        private static readonly EngineLocal<UpdateManager?> _ins = new();

        public bool isEnable;
        public int VersionCode;
        public string CheckUpdateUrl = "";
        public JObject CustomData = new();
        public IUpdateListener? Listener;

        private MainPakIndex? _mainPakIndexFromServer;
        private PatchIndex? _patchIndexNew;
        private PatchIndex? _patchIndexLocal;
        private UpdateType _updateType;

        public static UpdateManager Ins
        {
            get
            {
                if (_ins.Value is { } cur && cur) return cur;
                var go = new GameObject("UpdateManager(AUTO)");
                go.hideFlags = HideFlags.HideAndDontSave;
                DontDestroyOnLoad(go);
                return _ins.Value = go.AddComponent<UpdateManager>();
            }
        }

        protected override void Awake() => _ins.Value = this;

        protected override void OnDestroy()
        {
            if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
        }

        /// <summary>
        /// The local index's patch level; -1 without one (always so while the update is disabled, and before the
        /// manager exists: reading it creates nothing).
        /// </summary>
        public static int PatchVersionCode => _ins.Value is { } m && m ? m._patchIndexLocal?.PatchVersion ?? -1 : -1;

        /// <summary>What is on the device (null while disabled).</summary>
        public PatchIndex? LocalIndex => _patchIndexLocal;

        public void Init(int versionCode, bool enable)
        {
            isEnable = enable;
            if (!enable) return;
            VersionCode = versionCode;
            DeleteLeftoverDownloads();
            var file = UResources.ReqFile(PatchIndex.FILE_NAME);
            if (file != null)
            {
                // An index that cannot be read is treated as one of another version.
                var index = PatchIndex.ReadFromFile(file.FullName, versionCode);
                if (index != null && index.Version == versionCode)
                {
                    _patchIndexLocal = index;
                    return;
                }
                WipeDownloads();
            }
            _patchIndexLocal = new PatchIndex();
        }

        // Every file of the download folder goes, the index included, and the folder is read again.
        private static void WipeDownloads()
        {
            string dir = ResManager.FullDownloadDir;
            if (Directory.Exists(dir))
            {
                foreach (var f in new DirectoryInfo(dir).GetFiles())
                {
                    try { f.Delete(); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError("删除下载文件失败: " + f.Name + " " + e.Message); }
                }
            }
            DeleteLeftoverDownloads();
            ResManager.Ins.ReadDownloadDir();
        }

        // Partial downloads a crash left behind.
        private static void DeleteLeftoverDownloads()
        {
            string temp = Path.Combine(ResManager.FullDownloadDir, HttpTransfer.TempFolderName);
            try { if (Directory.Exists(temp)) Directory.Delete(temp, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("清理未完成的下载失败: " + e.Message); }
        }

        public void CheckUpdate(string url, JObject? customData, IUpdateListener? listener)
        {
            if (!isEnable) return;
            CheckUpdateUrl = url;
            CustomData = customData ?? new JObject();
            Listener = listener;
            Check();
        }

        private void Check()
        {
            var p = new JObject();
            p.Add("version", VersionCode);
            p.Add("patchVersion", _patchIndexLocal?.PatchVersion ?? 0);
            foreach (var member in CustomData) p.Add(member.Name!, member.Copy());
            var form = new WWWForm();
            form.AddField("P", p.ToString());
            HttpManager.Post(CheckUpdateUrl, form, OnCheckReply, null, -1, this);
        }

        private void OnCheckReply(string? error, HttpRequest req)
        {
            if (error != null)
            {
                Tell(l => l.OnError(error));
                return;
            }
            if (JObject.OptParse(req.www.text, null) is not { } reply) return;
            if (reply["E"] is { IsString: true } e)
            {
                string text = e.OptString();
                Tell(l => l.OnError(text));
                return;
            }
            var p = reply["P"].GetObject() ?? new JObject();
            _updateType = (UpdateType)p["Type"].OptInt(0);
            switch (_updateType)
            {
                case UpdateType.Patch:
                    var offer = _patchIndexNew = new PatchIndex(p, VersionCode);
                    Tell(l => l.OnFindPatchUpdate(offer.PatchInfo, offer.TotalPatchSize));
                    break;
                case UpdateType.MainPak:
                    var pak = _mainPakIndexFromServer = new MainPakIndex(p, VersionCode);
                    Tell(l => l.OnFindMainUpdate(pak.Info));
                    break;
                case UpdateType.NoUpdate:
                    _patchIndexNew = new PatchIndex(p, VersionCode);
                    Tell(l => l.OnVerifyStart());
                    if (Verify())
                    {
                        Tell(l => l.OnVerifySuccess());
                        Tell(l => l.OnPassUpdate());
                    }
                    else Tell(l => l.OnVerifyFail());
                    break;
            }
        }

        // Faulty entries of the local index become the set on offer.
        private bool Verify()
        {
            if (_patchIndexLocal == null || _patchIndexNew == null) return true;
            var faulty = _patchIndexLocal.VerifyPatches();
            if (faulty.Count == 0) return true;
            var offer = _patchIndexNew;
            offer.SetNewPatches(faulty);
            Tell(l => l.OnFindPatchUpdate(offer.PatchInfo, offer.TotalPatchSize));
            return false;
        }

        /// <summary>Opens the full package's address (the platform accepts web addresses only).</summary>
        public void GoToMainUpdate()
        {
            if (!isEnable || _mainPakIndexFromServer == null) return;
            Application.OpenURL(_mainPakIndexFromServer.URL);
        }

        public void GotoPatchUpdate()
        {
            if (!isEnable || _patchIndexNew == null || _patchIndexLocal == null) return;
            var set = _updateType == UpdateType.NoUpdate
                ? new OrderedDictionary<string, Patch>(_patchIndexNew.Patches, StringComparer.Ordinal)
                : PatchIndex.FilterUpdatePatch(_patchIndexLocal, _patchIndexNew);
            HandleFile(new PatchRun(_patchIndexNew, _patchIndexLocal, set.ToList()), 0);
        }

        private sealed record PatchRun(PatchIndex Offer, PatchIndex Local, List<KeyValuePair<string, Patch>> Files);

        private void HandleFile(PatchRun run, int i)
        {
            if (i >= run.Files.Count)
            {
                Complete(run);
                return;
            }
            var (name, patch) = run.Files[i];
            int number = i + 1, total = run.Files.Count;
            // Names come from the server: anything but a plain file name of the folder is refused.
            string? target = name == PatchIndex.FILE_NAME ? null : DownloadNames.PathInside(ResManager.FullDownloadDir, name);
            if (target == null)
            {
                Tell(l => l.OnPatchDownloadFail("补丁文件名不安全，已拒绝: " + name));
                return;
            }
            if (patch.NeedDelete)
            {
                try { if (File.Exists(target)) File.Delete(target); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Tell(l => l.OnPatchDownloadFail("删除文件失败: " + name + " " + e.Message));
                    return;
                }
                Tell(l => l.OnPatchDownloadProgress(name, 1, number, total));
                if (!Record(run, name, patch)) return;
                HandleFile(run, i + 1);
                return;
            }
            string url;
            try { url = string.Format(System.Globalization.CultureInfo.InvariantCulture, run.Offer.PatchBaseURL ?? "", name, patch.Version); }
            catch (FormatException) { url = ""; }
            if (!Application.IsWebUrl(url, out _))
            {
                Tell(l => l.OnPatchDownloadFail("补丁下载地址无效: " + name));
                return;
            }
            // The HTTP manager reports progress after completion; a file's last report is given here, before
            // the next file starts, and a late one is dropped.
            bool finished = false;
            HttpManager.Download(url, target, (error, _) =>
            {
                finished = true;
                if (error != null)
                {
                    Tell(l => l.OnPatchDownloadFail(error));
                    return;
                }
                Tell(l => l.OnPatchDownloadProgress(name, 1, number, total));
                if (!Record(run, name, patch)) return;
                HandleFile(run, i + 1);
            }, progress =>
            {
                if (!finished) Tell(l => l.OnPatchDownloadProgress(name, progress, number, total));
            }, -1, this);
        }

        // The entry goes into the local index and the index file at once, so a set cut short keeps what it finished.
        private bool Record(PatchRun run, string name, Patch patch)
        {
            run.Local.UpdatePatch(name, patch);
            return WriteIndex(run.Local);
        }

        private bool WriteIndex(PatchIndex index)
        {
            try
            {
                index.WriteToFile();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Tell(l => l.OnPatchDownloadFail("写入补丁索引失败: " + e.Message));
                return false;
            }
        }

        private void Complete(PatchRun run)
        {
            run.Local.Version = VersionCode;
            run.Local.PatchVersion = run.Offer.PatchVersion;
            if (!WriteIndex(run.Local)) return;
            ResManager.Ins.ReadDownloadDir();
            Tell(l => l.OnPatchDownloadFinish());
            Check();
        }

        // A listener's fault is logged and the update goes on.
        private void Tell(Action<IUpdateListener> call)
        {
            if (Listener == null) return;
            try { call(Listener); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
