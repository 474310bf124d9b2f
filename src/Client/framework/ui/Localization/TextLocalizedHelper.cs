using Engine;

namespace ZelPlugin.Localization
{
    /// <summary>Sets its object's text from a dictionary key when created, whatever the key.</summary>
    public class TextLocalizedHelper : MonoBehaviour
    {
        public string Key = "";

        protected override void Awake()
        {
            var text = GetComponent<Text>();
            if (text == null)
            {
                Debug.LogError("没有找到Text组件");
                return;
            }
            text.text = LocalizedUtil.ToLocalized(Key);
        }
    }
}
