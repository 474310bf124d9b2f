using System.Collections;
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelPlugin.UI;
using ZelPlugin.Update;
using ZelUI;

namespace UI
{
    /// <summary>The screen stack of the menu scene, which also drives the client's start-up: language,
    /// dictionaries, fonts, the client root and its modules, then the services and the first screen.</summary>
    public class ModMenu : UIMod<ModMenu>, IUpdateListener
    {
        public const string SceneTemplate = "UI/Menu";
        const long UpdateCheckInterval = 10800;

        /// <summary>The loading view, shown until the client is ready.</summary>
        public GameObject? loading;
        public Text? loadingText;

        // kept across a client restart, as the last answer that no update was needed
        static readonly EngineLocal<StrongBox> _passUpdateTime = new();
        public static long passUpdateTime
        {
            get => _passUpdateTime.Value?.Value ?? 0;
            set => (_passUpdateTime.Value ??= new StrongBox()).Value = value;
        }

        sealed class StrongBox
        {
            public long Value;
        }

        /// <summary>0 no patch; 1 found and being installed; 2 installed, waiting for a restart.</summary>
        public int hasPatch;

        /// <summary>Now in Unix seconds; tests move it.</summary>
        [NonSerialized] public Func<long> Now = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        /// <summary>Opens the screens as a new page over the current one; null, with the error logged, when there
        /// is no screen stack to open them on.</summary>
        public static UIGroup? ShowCover(string[] names, params object?[] args) =>
            StackFor(names)?.Cover(names, false, args);

        /// <summary>Opens the screens over the current page; null, with the error logged, when there is no
        /// screen stack to open them on.</summary>
        public static UIGroup? ShowOverlay(string[] names, params object?[] args) =>
            StackFor(names)?.Overlay(names, args);

        static ModMenu? StackFor(string[] names)
        {
            if (Ins is { } stack) return stack;
            // the screen is named by its own template, the last of the group
            string last = names.Length > 0 ? names[^1] : "";
            Debug.LogError(last[(last.LastIndexOf('/') + 1)..] + ": no screen stack to open on");
            return null;
        }

        /// <summary>Builds the menu scene: the canvas with both window stacks, and the event system.</summary>
        public static void BuildScene()
        {
            if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
            var prefab = Resources.Load<GameObject>(SceneTemplate);
            if (prefab == null)
            {
                Debug.LogError("菜单场景模板缺失: " + SceneTemplate);
                return;
            }
            Instantiate(prefab).name = prefab.name;
        }

        protected override void Start()
        {
            base.Start();
            // a client already running (made by a tool or a test) is used as it stands
            if (Client.Ins != null) return;
            AtlasLoader.Init();
            var lang = StartLanguage.Run();
            LatinFont.Install(lang);
            // the loading view is made before the dictionaries are loaded
            if (loadingText != null) loadingText.text = LocalizedUtil.T("Menu_Loading_Label");
            var client = Client.Create();
            FocusManager.Ins.Enable = client.Config.TVMode;
            UpdateManager.Ins.Init(client.Config.VersionCode, false);
            AudioManager.Create();
            Prefetch(client.Config.TVMode);
            client.Init(OnClientReady);
        }

        /// <summary>The first screens' templates (and so their pictures) and the music are read, and the screens
        /// built asleep, while the loading view is up, so the frame that opens them does not also decode and
        /// build them.</summary>
        void Prefetch(bool tvMode)
        {
            // the start screen is skipped in TV mode
            foreach (var name in tvMode ? MainBoard.UINames : FirstScreens)
                if (GetPrefab(name) is { } template) Prewarm(template);
            // the home screen starts a track: its file is read here too
            if (AudioManager.Ins is { } audio)
                foreach (var track in audio.MusicList) UResources.Load<AudioClip>(track);
        }

        static readonly string[] FirstScreens = [StartBoard.UIName, .. MainBoard.UINames];

        /// <summary>The start-up has opened the first screen.</summary>
        public bool FirstScreenOpened { get; private set; }

        void OnClientReady()
        {
            UpgradeOldVersion.Upgrade();
            // loaded before any answer to the login begun by the modules' ready steps can use them
            Services.LoadServices();
            // starting the modules fills this frame: the first screen opens on the next one, so no frame both
            // starts the client and builds and draws a screen
            StartCoroutine(OpenFirstScreen());
        }

        IEnumerator OpenFirstScreen()
        {
            yield return null;
            if (Client.Ins is not { } client) yield break;
            if (loading != null) Destroy(loading);
            // what opened over the loading view meanwhile (the notice of a refused connection) stays over the
            // first screen, bottom page first so the latest ends on top
            var early = Pages.Reverse().ToArray();
            if (client.Config.TVMode) MainBoard.Show();
            else StartBoard.Show();
            foreach (var page in early) Raise(page);
            FirstScreenOpened = true;
            CheckUpdateIfNeed();
            if (UpgradeOldVersion.NeedMergeAccount)
                CommonDialog.Confirm(LocalizedUtil.T("confirm_merge"),
                    () => Client.Ins?.Network.LoginGame(true),
                    () => PlayerPrefsAES.SetBool(UpgradeOldVersion.AccountImportedKey, true));
        }

        /// <summary>In TV mode every group becomes a focus root of its own, so the focus stays in the newest group.</summary>
        public override void OnUIGroupCreated(UIGroup uiGroup)
        {
            base.OnUIGroupCreated(uiGroup);
            if (Client.Ins is not { } client || client.Config is not { TVMode: true }) return;
            if (uiGroup.gameObject != null) uiGroup.gameObject.AddComponent<FocusRoot>();
        }

        public void CheckUpdateIfNeed()
        {
            if (Now() - passUpdateTime <= UpdateCheckInterval) return;
            var client = Client.Ins;
            if (client == null) return;
            var data = new JObject
            {
                ["appId"] = client.Config.ZelGameAppID,
                ["pkgType"] = NativeModule.GetPkgType(),
                ["udid"] = NativeModule.GetDeviceID(),
            };
            UpdateManager.Ins.CheckUpdate(ZelPlugin.ZelGameCenter.ZelGameCenter.CheckUpdateURL, data, this);
        }

        /// <summary>Restarts for an installed patch, but only while the home screen is the current page.</summary>
        public void RestartIfUpdate()
        {
            if (hasPatch != 2 || !MainBoard.InMainBoard) return;
            hasPatch = 0;
            Client.RestartGame();
        }

        public void OnPassUpdate()
        {
            passUpdateTime = Now();
            if (hasPatch == 1) hasPatch = 2;
            RestartIfUpdate();
        }

        public void OnFindMainUpdate(string info) => UpdateManager.Ins.GoToMainUpdate();

        public void OnFindPatchUpdate(string info, float size)
        {
            Debug.Log($"Find patch: {info}, {size}");
            hasPatch = 1;
            UpdateManager.Ins.GotoPatchUpdate();
        }

        public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch) { }
        public void OnPatchDownloadFail(string error) { }
        public void OnPatchDownloadFinish() { }
        public void OnVerifyStart() { }
        public void OnVerifyFail() { }
        public void OnVerifySuccess() { }

        public void OnError(string error) => Debug.LogError("热更新出错: " + error);

        protected override void OnApplicationPause(bool pause)
        {
            base.OnApplicationPause(pause);
            if (!pause && passUpdateTime != 0) CheckUpdateIfNeed();
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            LocalizedDict.Ins.UnLoad();
        }
    }
}
