/*
 * Awake compares the current language with langs and switches the targets, or its own object when
 * there are none.
 */
using Engine;

namespace ZelPlugin.Localization
{
    /// <summary>Shows or hides objects by the current language, once, when created.</summary>
    public class ShowByLang : MonoBehaviour
    {
        public List<LanguageEnum> langs = new();
        public bool show;
        public List<GameObject> Targets = new();

        protected override void Awake()
        {
            // With show false, langs lists where to hide: if it holds zh, zh hides and en shows.
            bool visible = langs.Contains(Localization.Language) == show;
            if (Targets.Count == 0)
            {
                gameObject.SetActive(visible);
                return;
            }
            foreach (var t in Targets)
                if (t != null) t.SetActive(visible);
        }
    }
}
