/*
 * Backs the settings dialog, keeping no copy of the settings itself: the three sound switches read
 * and write the volumes of the audio players, the other three encrypted preferences. Each showing
 * reloads the switches from those sources silently, then makes sure the listeners are attached.
 * From then on a player's change goes through one shared listener, which reports a statistics
 * event and then applies the effect.
 */
using Engine;
using GameClient;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>The settings: six switches written at once, the version line, the game introduction and the
    /// language choice.</summary>
    public class SettingDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/SettingDialog" };
        public static readonly string[] IntroNames = { "UI/AlphaBG", "UI/IntroDialog" };
        const string On = "开启";

        public Toggle? musicToggle;
        public Toggle? sfxToggle;
        public Toggle? voiceToggle;
        public Toggle? tipToggle;
        public Toggle? aiFirstToggle;
        public Toggle? allowStrangerToggle;
        public Text? versionLabel;

        // listeners go on once per instance: a pooled dialog shown again keeps the ones it has
        bool _registered;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        static AudioManager? Audio => AudioManager.Ins;

        public override void OnUIShow(object?[] args)
        {
            StatEvent.设置入口.Trigger();
            Refresh();
            Register();
            SetVersionLabel();
        }

        public void Refresh()
        {
            // A switch is on for any volume above 0, and off when the player is missing. The
            // listeners write only 1 or 0, so a volume of 0.3 shows as on and comes back as 1
            // after switching off and on.
            Set(musicToggle, (Audio?.MusicPlayer?.Vol ?? 0f) > 0f);
            Set(sfxToggle, (Audio?.SfxPlayer?.Vol ?? 0f) > 0f);
            Set(voiceToggle, (Audio?.VoicePlayer?.Vol ?? 0f) > 0f);
            // The second argument is what shows until the player has made a choice: hints and
            // strangers on, AI first off.
            Set(tipToggle, PlayerPrefsAES.GetBool(Defines.SettingShowHint, true));
            Set(aiFirstToggle, PlayerPrefsAES.GetBool(Defines.SettingAiFirst, false));
            Set(allowStrangerToggle, PlayerPrefsAES.GetBool(Defines.SettingAllowStranger, true));
        }

        static void Set(Toggle? toggle, bool on)
        {
            if (toggle == null) return;
            // Setting the value silently keeps a reload from reporting events or restarting music.
            // It also bypasses the listener in SettingToggle, so the pictures must be redrawn by
            // hand below.
            toggle.SetIsOnWithoutNotify(on);
            toggle.GetComponent<SettingToggle>()?.Refresh();
        }

        void Register()
        {
            if (_registered) return;
            _registered = true;
            Listen(musicToggle, StatEvent.设置_背景音乐, on =>
            {
                // Without a music player the switch changes nothing, though its event has already
                // been sent.
                if (Audio?.MusicPlayer is not { } music) return;
                music.Vol = on ? 1f : 0f;
                if (on) Audio.PlayRandomMusic();
            });
            Listen(sfxToggle, StatEvent.设置_游戏音效, on => { if (Audio?.SfxPlayer is { } p) p.Vol = on ? 1f : 0f; });
            Listen(voiceToggle, StatEvent.设置_人物语音, on => { if (Audio?.VoicePlayer is { } p) p.Vol = on ? 1f : 0f; });
            Listen(tipToggle, StatEvent.设置_落子提示, on => PlayerPrefsAES.SetBool(Defines.SettingShowHint, on));
            Listen(aiFirstToggle, StatEvent.设置_电脑先行, on => PlayerPrefsAES.SetBool(Defines.SettingAiFirst, on));
            Listen(allowStrangerToggle, StatEvent.设置_允许陌生人约战, on => PlayerPrefsAES.SetBool(Defines.SettingAllowStranger, on));
        }

        /// <summary>
        /// A missing toggle is skipped, and later showings do not retry it because Register runs
        /// once.
        /// </summary>
        static void Listen(Toggle? toggle, StatEvent evt, Action<bool> effect)
        {
            toggle?.onValueChanged.AddListener(on =>
            {
                evt.Trigger(new Dictionary<string, object> { [On] = on });
                effect(on);
            });
        }

        public void SetVersionLabel()
        {
            if (versionLabel != null) versionLabel.text = "ver:" + (Client.Ins?.Config.Version ?? "");
        }

        public void OnIntroClick()
        {
            StatEvent.设置_游戏说明.Trigger();
            ModMenu.Ins?.Overlay(IntroNames);
        }

        public void OnSwitchLangClick() => ChooseLangDialog.Show();

        public void OnCDKeyClick() => CDKeyDialog.Show();

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
