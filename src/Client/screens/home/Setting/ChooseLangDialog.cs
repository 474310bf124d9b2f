using Engine;
using GameClient;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelUI;

namespace UI
{
    /// <summary>The language choice: stores the chosen language and restarts the client in it.</summary>
    public class ChooseLangDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/ChooseLangDialog" };
        const float FadeTime = 0.35f;

        public ToggleGroup? toggleGroup;
        public Toggle? zh;
        public Toggle? zht;
        public Toggle? en;
        public Toggle? vi;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        public override void OnUIShow(object?[] args)
        {
            var current = Localization.Language switch
            {
                LanguageEnum.zh => zh,
                LanguageEnum.zht => zht,
                LanguageEnum.en => en,
                LanguageEnum.vi => vi,
                _ => null,
            };
            // in a language the dialog does not offer, none is on (and the group must not turn one on)
            if (toggleGroup != null) toggleGroup.allowSwitchOff = current == null;
            current?.SetIsOnWithoutNotify(true);
            foreach (var t in new[] { zh, zht, en, vi })
                if (t != null && t != current) t.SetIsOnWithoutNotify(false);
        }

        public void OnSwitchClick()
        {
            if (toggleGroup?.GetFirstActiveToggle() is { } chosen)
                PlayerPrefsAES.SetString(StartLanguage.PreferenceKey, chosen.gameObject.name);
            ModMenu.Ins?.Back(true);
            Services.SaveServices();
            Black.FadeOutIn(FadeTime, Client.RestartGame, null);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
