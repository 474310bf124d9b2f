using Engine;
using Game;

namespace UI
{
    /// A level's marker on the map: its name, and a flag for the current and the solved levels. A
    /// locked level's marker shows no flag and cannot be pressed.
    public class EndGameMapPoint : MonoBehaviour
    {
        public Text? descLabel;
        public Image? flagSp;
        /// The current level's flag.
        public Sprite? flag1;
        /// A solved level's flag.
        public Sprite? flag2;
        public Button? button;
        [NonSerialized] public EndGameLevel? level;
        /// The level number of the marker's slot, from 1; slots past the chapter's levels have no level.
        [NonSerialized] public int number;

        public void SetLevel(EndGameLevel? level)
        {
            this.level = level;
            if (descLabel != null) descLabel.text = level?.DisplayName ?? "";
        }

        /// Shows the marker for the chapter's current index; a slot without a level is hidden.
        public void Refresh(int current)
        {
            gameObject.SetActive(level != null);
            if (level == null) return;
            ShowFor(current);
        }

        protected virtual void ShowFor(int current)
        {
            int n = level!.Index;
            bool open = n <= current;
            SetFlag(open, n < current ? flag2 : flag1);
            SetPressable(open);
        }

        protected void SetFlag(bool shown, Sprite? sprite)
        {
            if (flagSp == null) return;
            flagSp.gameObject.SetActive(shown);
            if (shown) flagSp.sprite = sprite;
        }

        /// A marker that cannot be pressed is drawn grey; call it after showing or hiding its parts.
        protected void SetPressable(bool pressable)
        {
            if (button != null) GlazeGrey.SetBtnDisableGrey(button, pressable);
        }

        /// Plays the level on the board: the engine answers as black.
        public void Click()
        {
            if (level == null || button != null && !button.interactable) return;
            GameBoard.Show(GameInfo.LocalEndGame(level, false), null);
        }
    }
}
