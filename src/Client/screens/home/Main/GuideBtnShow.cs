/*
 * Decides from the account's finished games whether to offer the phone guide. Check asks the
 * server for the totals, stores the configured answer in showGuide and calls Show, which opens the
 * dialog and turns on the button's nodes. showGuide is kept outside the instance, while
 * defaultClick belongs to it, so a new instance may open the dialog again.
 */
using Engine;
using GameClient;
using ZelPlugin;

namespace UI
{
    /// <summary>In TV mode, after enough games, offers the phone guide: the guide button's nodes show and
    /// the guide dialog opens once per home screen.</summary>
    public class GuideBtnShow : Singleton<GuideBtnShow>
    {
        public List<GameObject> childObj = new();
        [NonSerialized] public bool defaultClick;

        static readonly EngineLocal<Box> _show = new();
        sealed class Box { public bool Value; }

        public static bool showGuide
        {
            get => _show.Value?.Value ?? false;
            set => (_show.Value ??= new Box()).Value = value;
        }

        public void Check()
        {
            if (Client.Ins is not { } c) return;
            c.Network.Req("User.GetUserInfo", new ZelPlugin.Data.Json.JObject { ["id"] = c.Player.Me.ID }, true, resp =>
            {
                if (!resp.Success || resp.Ret is not ZelPlugin.Data.Json.JObject ret || this == null) return;
                var info = new FullPlayerInfo(ret);
                // Wins, losses and draws all count; below the threshold showGuide keeps its
                // earlier value and Show is not called.
                if (info.Win + info.Lose + info.Draw < Defines.NeedGameCount) return;
                showGuide = c.Config.Guide;
                Show();
            }, false);
        }

        public void Show()
        {
            if (!showGuide) return;
            if (!defaultClick)
            {
                GuideMobileDialog.Show();
                defaultClick = true;
            }
            foreach (var go in childObj)
                if (go != null) go.SetActive(true);
        }
    }
}
