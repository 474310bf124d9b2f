using Engine;

namespace ZelLocalization
{
    /// <summary>Sets its object's text from a dictionary key when created.</summary>
    public class TextHelper : MonoBehaviour
    {
        public string Key = "";
        public string OriginStringValue = "";

        protected override void Awake()
        {
            var text = GetComponent<Text>();
            if (text != null && !string.IsNullOrEmpty(Key)) text.text = LocalizedUtil.ToLocalized(Key);
        }

        /// <summary>Maintenance: strips the font and the text.</summary>
        public void DebugClean()
        {
            var text = GetComponent<Text>();
            if (text == null) return;
            text.font = null;
            text.text = "";
        }

        /// <summary>Maintenance: puts the template's text back where it was stripped.</summary>
        public void DebugRecover()
        {
            var text = GetComponent<Text>();
            if (text != null && string.IsNullOrEmpty(text.text)) text.text = OriginStringValue;
        }
    }
}
