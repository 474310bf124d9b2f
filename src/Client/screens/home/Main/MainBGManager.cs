/*
 * Switches the listed graphics and objects between a covered and an uncovered look.
 */
using Engine;
using ZelPlugin;

namespace UI
{
    /// <summary>Dims the home background while the home screen is covered.</summary>
    public class MainBGManager : Singleton<MainBGManager>
    {
        public List<Graphic> alphaImages = new();
        public List<GameObject> hide = new();

        public void OnMainBoardCover()
        {
            // Replaces the whole colour, so a tint set elsewhere is lost; resuming sets opaque
            // white, not the earlier colour.
            foreach (var g in alphaImages)
                if (g != null) g.color = new Color(1, 1, 1, 0.58f);
            foreach (var go in hide)
                if (go != null) go.SetActive(false);
        }

        public void OnMainBoardResume()
        {
            foreach (var g in alphaImages)
                if (g != null) g.color = Color.white;
            // Turns on each listed object, even one that was inactive before the cover.
            foreach (var go in hide)
                if (go != null) go.SetActive(true);
        }
    }
}
