/*
 * Works the settings dialog and the language chooser as a player would, by tapping, and compares
 * what is shown with what is stored, heard and reported. SwitchOn reads a row, Events counts the
 * host's report lines in the log, and the recording audio tells which sounds were started. The
 * language tests put a counter in place of the menu scene, so a restart can be counted without
 * loading anything.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ClientRoot = GameClient.Client;

namespace Client.Tests.Home;

public sealed class SettingTests : IDisposable
{
    readonly ScreenRig rig = new();
    readonly RecordingAudio audio = new();

    public SettingTests() => rig.Client.Config.Log = true;

    public void Dispose()
    {
        rig.Dispose();
        audio.Dispose();
    }

    static string Row(string name) => "SettingDialog/Layout/FG/Layout/" + name;

    /// <summary>
    /// Reads a switch from three places that must agree: the On picture, the Off picture as its
    /// opposite, and the toggle's own value. Every call is therefore a check as well as a query.
    /// </summary>
    bool SwitchOn(string name)
    {
        bool on = rig.Shows(Row(name) + "/Switch/On");
        Assert.NotEqual(on, rig.Shows(Row(name) + "/Switch/Off"));
        Assert.Equal(on, rig.Get<Toggle>(Row(name)).isOn);
        return on;
    }

    /// <summary>
    /// Matches by prefix, so "设置_" counts the reports of all the rows together; "设置入口", the report
    /// of opening the dialog, does not fall under it.
    /// </summary>
    int Events(string id) => rig.Log.Entries.Count(e => e.Message.StartsWith("[Host] 统计事件 " + id, StringComparison.Ordinal));

    void Open()
    {
        SettingDialog.Show();
        rig.Step();
    }

    AudioManager Audio => AudioManager.Ins!;

    [Fact]
    public void A_fresh_installation_shows_hints_on_engine_first_off_strangers_allowed_and_the_version()
    {
        Open();
        Assert.True(SwitchOn("Music"));
        Assert.True(SwitchOn("Sfx"));
        Assert.True(SwitchOn("Voice"));
        Assert.True(SwitchOn("Tip"));
        Assert.False(SwitchOn("AiFirst"));
        Assert.True(SwitchOn("AllowStranger"));
        Assert.Equal("ver:" + rig.Client.Config.Version, rig.TextOf("SettingDialog/Layout/Version"));
        Assert.Equal(1, Events("设置入口"));
        // opening changed nothing
        Assert.Equal(0, Events("设置_"));
        Assert.Empty(audio.Started);
    }

    [Fact]
    public void Music_off_silences_its_channel_only_and_on_starts_a_track()
    {
        Open();
        // An effect is left sounding so there is something to survive: after the tap it must be
        // the one live voice.
        Audio.SfxPlayer!.Play("Audio/Audio_Move");
        rig.Tap(Row("Music"));
        Assert.False(SwitchOn("Music"));
        Assert.Equal(0f, Audio.MusicPlayer!.Vol);
        // The default passed is 1, so reading 0 proves the value was written.
        Assert.Equal(0f, PlayerPrefs.GetFloat("MusicVol", 1f));
        Assert.Single(audio.Live);
        Assert.Equal(1f, Audio.SfxPlayer.Vol);

        rig.Tap(Row("Music"));
        Assert.True(SwitchOn("Music"));
        Assert.Equal(1f, Audio.MusicPlayer.Vol);
        // The clip's name lacks the folder, which is put back before looking it up in the music
        // list.
        Assert.Contains(audio.Playing, v => v.Loop && Audio.MusicList.Contains("Audio/" + v.Clip.name));
    }

    /// <summary>
    /// Row, report id and a reader of the setting. The reader is a function because it must run
    /// after the tap, against the current rig. The defaults in the preference readers match a fresh
    /// installation: hints on, engine first off, strangers allowed.
    /// </summary>
    public static TheoryData<string, string, Func<bool>> Switches => new()
    {
        { "Sfx", "设置_游戏音效", () => AudioManager.Ins!.SfxPlayer!.Vol > 0 },
        { "Voice", "设置_人物语音", () => AudioManager.Ins!.VoicePlayer!.Vol > 0 },
        { "Tip", "设置_落子提示", () => PlayerPrefsAES.GetBool("ShowHint", true) },
        { "AiFirst", "设置_电脑先行", () => PlayerPrefsAES.GetBool("AiFirst", false) },
        { "AllowStranger", "设置_允许陌生人约战", () => PlayerPrefsAES.GetBool("AllowStranger", true) },
        { "Music", "设置_背景音乐", () => AudioManager.Ins!.MusicPlayer!.Vol > 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_writes_its_setting_and_reports_its_new_state(string row, string evt, Func<bool> stored)
    {
        Open();
        // Read, not assumed, because AiFirst starts off while the other rows start on. For AiFirst
        // the first tap reports True and the second False.
        bool before = SwitchOn(row);
        rig.Tap(Row(row));
        Assert.Equal(!before, stored());
        Assert.True(rig.Log.Contains($"[Host] 统计事件 {evt} 开启={!before}"));
        rig.Tap(Row(row));
        Assert.Equal(before, stored());
        Assert.True(rig.Log.Contains($"[Host] 统计事件 {evt} 开启={before}"));
        Assert.Equal(2, Events(evt));

        // the next opening reads what was written
        rig.Screens.Back(true);
        // Written behind the dialog's back, so only a fresh read on opening can show it.
        PlayerPrefsAES.SetBool("AiFirst", true);
        Open();
        Assert.True(SwitchOn("AiFirst"));
    }

    [Fact]
    public void A_pooled_dialog_shown_again_reports_nothing_and_keeps_one_listener_a_switch()
    {
        // The dialog is first shown with music off and then, from the pool, with it on, so its
        // toggle has to flip while being set up. That flip must not pass for a tap: no report and
        // no track.
        Audio.MusicPlayer!.Vol = 0f;
        Open();
        // closed to the pool, then shown again from it
        rig.Screens.Back(false);
        rig.Step();
        Audio.MusicPlayer.Vol = 1f;
        Open();
        Assert.True(SwitchOn("Music"));
        Assert.Equal(0, Events("设置_"));
        Assert.Empty(audio.Started);
        rig.Tap(Row("Voice"));
        // One tap, one report: a listener added again at the second showing would make it two.
        Assert.Equal(1, Events("设置_人物语音"));
    }

    [Fact]
    public void The_introduction_and_the_language_open_over_the_settings()
    {
        Open();
        rig.Tap("SettingDialog/Layout/Buttons/Intro");
        rig.Step();
        Assert.Equal(1, Events("设置_游戏说明"));
        Assert.StartsWith("【对局目标】", rig.TextOf("IntroDialog/DialogBG/ScrollView/mask/Layout/Label"));
        rig.Tap("IntroDialog/DialogBG/Close");
        rig.Step();
        rig.Tap("SettingDialog/Layout/Buttons/Lang");
        rig.Step();
        Assert.True(rig.Shows("ChooseLangDialog/Layout/List/zh"));
        // the gift code is offered only where the configuration has it
        Assert.False(rig.Shows("SettingDialog/Layout/Buttons/CDKey"));
    }

    // ---- the language ----

    int restarts;

    void OpenLanguages()
    {
        // Must be registered before the confirmation, which is what loads this scene.
        SceneManager.RegisterScene(ClientRoot.MenuScene, () => restarts++);
        ChooseLangDialog.Show();
        rig.Step();
    }

    [Fact]
    public void Confirming_stores_the_chosen_language_saves_and_restarts_through_the_fade()
    {
        OpenLanguages();
        Assert.True(rig.Get<Toggle>("ChooseLangDialog/Layout/List/zh").isOn);
        rig.Tap("ChooseLangDialog/Layout/List/vi");
        // Choosing one language turns the previous one off; the toggles act as a group.
        Assert.False(rig.Get<Toggle>("ChooseLangDialog/Layout/List/zh").isOn);
        rig.Tap("ChooseLangDialog/Layout/Confirm");
        rig.Steps(3);
        Assert.Equal("vi", PlayerPrefsAES.GetString(StartLanguage.PreferenceKey, null));
        // saved to disk with the services, before the restart
        var prefs = File.ReadAllText(Path.Combine(Application.persistentDataPath, "prefs.json"));
        // The key is stored hashed, so the file is searched for the MD5 of its name.
        Assert.Contains(ZelPlugin.Security.MD5Util.GetMD5(StartLanguage.PreferenceKey), prefs);
        // Time for the fade to finish; the restart is counted only after it.
        rig.Run(0.5f);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Confirming_the_current_language_unchanged_still_restarts()
    {
        OpenLanguages();
        rig.Tap("ChooseLangDialog/Layout/Confirm");
        rig.Run(0.5f);
        // Confirming without a tap still writes the current language, where nothing was stored
        // before.
        Assert.Equal("zh", PlayerPrefsAES.GetString(StartLanguage.PreferenceKey, null));
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void In_a_language_it_does_not_offer_none_is_on_and_confirming_stores_nothing()
    {
        // French can be the running language without being in the list, so no toggle has a reason
        // to be on. Confirming then has no choice to store, but the restart still follows.
        Localization.Language = LanguageEnum.fr;
        OpenLanguages();
        rig.Steps(2);
        foreach (var lang in new[] { "zh", "zht", "en", "vi" })
            Assert.False(rig.Get<Toggle>("ChooseLangDialog/Layout/List/" + lang).isOn);
        rig.Tap("ChooseLangDialog/Layout/Confirm");
        rig.Run(0.5f);
        Assert.Null(PlayerPrefsAES.GetString(StartLanguage.PreferenceKey, null));
        Assert.Equal(1, restarts);
    }
}
