namespace Engine;

/// What the input device reports for one frame: edges since the last poll, the pointer, typed text.
public sealed class InputFrame
{
    public readonly List<KeyCode> Pressed = new();
    public readonly List<KeyCode> Released = new();
    /// Keys held long enough for the system's key repeat to fire again this frame (editing keys).
    public readonly List<KeyCode> Repeated = new();
    /// Pointer position in screen pixels, origin at the bottom left, y up.
    public Vector2 MousePosition;
    public Vector2 ScrollDelta;
    /// Characters typed this frame, in order; '\b' for backspace is not included (read the key instead).
    public string Text = "";

    public void Clear()
    {
        Pressed.Clear();
        Released.Clear();
        Repeated.Clear();
        ScrollDelta = default;
        Text = "";
    }
}

/// A device that feeds the engine's input: the desktop window, or a script in tests.
public interface IInputSource
{
    /// Called once at the start of every frame; adds what happened since the previous call.
    void Poll(InputFrame frame);
}

/// Input driven from code: tests press and release keys, move and click the pointer, type text.
public sealed class ScriptedInput : IInputSource
{
    readonly List<KeyCode> pressed = new(), released = new(), repeated = new();
    string text = "";
    Vector2 scroll;
    public Vector2 MousePosition;

    public void Press(KeyCode key) => pressed.Add(key);
    public void Release(KeyCode key) => released.Add(key);
    public void Repeat(KeyCode key) => repeated.Add(key);
    public void Tap(KeyCode key) { pressed.Add(key); released.Add(key); }
    public void Type(string s) => text += s;
    public void Scroll(Vector2 delta) => scroll += delta;
    public void MoveTo(Vector2 pos) => MousePosition = pos;
    public void MouseDown(int button = 0) => pressed.Add(KeyCode.Mouse0 + button);
    public void MouseUp(int button = 0) => released.Add(KeyCode.Mouse0 + button);

    public void Poll(InputFrame frame)
    {
        frame.Pressed.AddRange(pressed);
        frame.Released.AddRange(released);
        frame.Repeated.AddRange(repeated);
        frame.Text += text;
        frame.ScrollDelta += scroll;
        frame.MousePosition = MousePosition;
        pressed.Clear();
        released.Clear();
        repeated.Clear();
        text = "";
        scroll = default;
    }
}

/// Key, pointer and text state of the current frame, read by key-code number.
/// Key state of one engine.
internal sealed class InputState
{
    public readonly HashSet<KeyCode> Held = new(), Down = new(), Up = new(), Repeat = new();
    public readonly InputFrame Frame = new();
    public IInputSource? Source;
    public Vector3 MousePosition;
    public Vector2 ScrollDelta;
    public string Text = "";
}

public static class Input
{
    static InputState S => UIState.Current.Input;
    static HashSet<KeyCode> held => S.Held;
    static HashSet<KeyCode> down => S.Down;
    static HashSet<KeyCode> up => S.Up;
    static HashSet<KeyCode> repeat => S.Repeat;
    static InputFrame frame => S.Frame;

    /// The device; replaced by tests. Setting it clears all key state.
    public static IInputSource? Source
    {
        get => S.Source;
        set { S.Source = value; Reset(); }
    }

    public static Vector3 mousePosition { get => S.MousePosition; private set => S.MousePosition = value; }
    public static Vector2 mouseScrollDelta { get => S.ScrollDelta; private set => S.ScrollDelta = value; }
    public static string inputString { get => S.Text; private set => S.Text = value; }
    public static bool anyKey => held.Count > 0;
    public static bool anyKeyDown => down.Count > 0;
    public static bool mousePresent => true;
    public static int touchCount => 0;

    public static bool GetKey(KeyCode key) => held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => up.Contains(key);
    /// A held key's automatic repeat fired this frame (not the first press).
    public static bool GetKeyRepeat(KeyCode key) => repeat.Contains(key);
    public static bool GetMouseButton(int button) => held.Contains(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => down.Contains(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => up.Contains(KeyCode.Mouse0 + button);

    /// The arrow keys and WASD as an axis from -1 to 1 ("Horizontal", "Vertical"); other names are 0.
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1 : 0) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1 : 0),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1 : 0) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1 : 0),
        _ => 0,
    };

    /// Start of a frame: poll the device and work out this frame's edges.
    public static void NewFrame()
    {
        down.Clear();
        up.Clear();
        repeat.Clear();
        frame.Clear();
        frame.MousePosition = mousePosition;
        S.Source?.Poll(frame);
        foreach (var k in frame.Pressed)
            if (held.Add(k)) down.Add(k);
        foreach (var k in frame.Released)
            if (held.Remove(k) || down.Contains(k)) up.Add(k);
        foreach (var k in frame.Repeated)
            if (held.Contains(k)) repeat.Add(k);
        mousePosition = new Vector3(frame.MousePosition.x, frame.MousePosition.y, 0);
        mouseScrollDelta = frame.ScrollDelta;
        inputString = frame.Text;
    }

    public static void Reset()
    {
        held.Clear();
        down.Clear();
        up.Clear();
        repeat.Clear();
        inputString = "";
        mouseScrollDelta = default;
    }
}

public interface IClipboard
{
    string Text { get; set; }
}

/// The system clipboard behind copy and paste of input fields; in memory unless the host installs its own.
public static class GUIUtility
{
    sealed class MemoryClipboard : IClipboard { public string Text { get; set; } = ""; }

    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public static string systemCopyBuffer
    {
        get => Clipboard.Text ?? "";
        set => Clipboard.Text = value ?? "";
    }
}
