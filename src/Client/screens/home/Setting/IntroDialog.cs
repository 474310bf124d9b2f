using ZelUI;

namespace UI
{
    /// <summary>The game introduction: a text dialog whose content is in its template.</summary>
    public class IntroDialog : UIBehaviour
    {
        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
