using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>
    /// Turns the remote's keys (and the keyboard's and a game pad's) into ten plain events, read once a
    /// frame. Arrows act on release, so a held arrow moves the focus once.
    /// </summary>
    public class FocusInputListener : Singleton<FocusInputListener>
    {
        [NonSerialized] public Action OnLeft = delegate { };
        [NonSerialized] public Action OnRight = delegate { };
        [NonSerialized] public Action OnUp = delegate { };
        [NonSerialized] public Action OnDown = delegate { };
        [NonSerialized] public Action OnPointerDown = delegate { };
        [NonSerialized] public Action OnPointerUp = delegate { };
        [NonSerialized] public Action OnBackDown = delegate { };
        [NonSerialized] public Action OnBackUp = delegate { };
        [NonSerialized] public Action OnMenu = delegate { };
        [NonSerialized] public Action OnHome = delegate { };
        [NonSerialized] public float delayTime;

        /// <summary>The line-feed code some remotes send for OK.</summary>
        public const KeyCode LineFeed = (KeyCode)10;

        static readonly KeyCode[] OkKeys = { KeyCode.Return, KeyCode.JoystickButton0, LineFeed };
        static readonly KeyCode[] BackKeys = { KeyCode.Escape, KeyCode.Pause, KeyCode.JoystickButton11, KeyCode.JoystickButton1 };
        static readonly KeyCode[] MenuKeys = { KeyCode.Menu, KeyCode.RightControl };

        /// <summary>Seconds after an accepted OK release before the next one counts.</summary>
        public float PointerDownDelay => 0.3f;

        public bool IsRightArrow => Input.GetKeyUp(KeyCode.RightArrow);
        public bool IsUpArrow => Input.GetKeyUp(KeyCode.UpArrow);
        public bool IsLeftArrow => Input.GetKeyUp(KeyCode.LeftArrow);
        public bool IsDownArrow => Input.GetKeyUp(KeyCode.DownArrow);
        public bool IsPointerDown => AnyDown(OkKeys);
        public bool IsPointerUp => AnyUp(OkKeys);
        public bool IsBackDown => AnyDown(BackKeys);
        public bool IsBackUp => AnyUp(BackKeys);
        public bool IsMenuUp => AnyUp(MenuKeys);
        // On a keyboard Home also moves a text field's caret: it is the home key only while no field is edited.
        public bool IsHomeUp => Input.GetKeyUp(KeyCode.Home) && !EditingText;

        static bool EditingText =>
            EventSystem.current?.currentSelectedGameObject is { } go && go.GetComponent<InputField>() is { isFocused: true };

        static bool AnyDown(KeyCode[] keys)
        {
            foreach (var k in keys)
                if (Input.GetKeyDown(k)) return true;
            return false;
        }

        static bool AnyUp(KeyCode[] keys)
        {
            foreach (var k in keys)
                if (Input.GetKeyUp(k)) return true;
            return false;
        }

        protected override void Update()
        {
            base.Update();
            delayTime = Math.Min(delayTime + Time.unscaledDeltaTime, PointerDownDelay);
            if (IsRightArrow) OnRight();
            if (IsUpArrow) OnUp();
            if (IsLeftArrow) OnLeft();
            if (IsDownArrow) OnDown();
            if (IsPointerDown) OnPointerDown();
            if (IsPointerUp && delayTime >= PointerDownDelay)
            {
                delayTime = 0;
                OnPointerUp();
            }
            if (IsBackDown) OnBackDown();
            if (IsBackUp) OnBackUp();
            if (IsMenuUp) OnMenu();
            if (IsHomeUp) OnHome();
        }
    }
}
