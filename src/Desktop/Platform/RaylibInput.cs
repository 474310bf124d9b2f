using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// The window's keyboard and mouse as the engine's input: keys by the engine's key codes, the left,
/// right and middle buttons as Mouse0 to Mouse2, the wheel, and typed characters. Raylib samples mouse
/// buttons once a frame, so a click pressed and released within one frame (scripted input) is not seen.
public sealed partial class RaylibInput : IInputSource
{
    static readonly (KeyboardKey key, KeyCode code)[] Map = BuildMap();

    static (KeyboardKey, KeyCode)[] BuildMap()
    {
        var m = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) m.Add(((KeyboardKey)(65 + i), (KeyCode)(97 + i)));
        for (int i = 0; i < 10; i++) m.Add(((KeyboardKey)(48 + i), (KeyCode)(48 + i)));
        foreach (int c in new[] { 32, 39, 44, 45, 46, 47, 59, 61, 91, 92, 93, 96 }) m.Add(((KeyboardKey)c, (KeyCode)c));
        m.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.LeftSuper, KeyCode.LeftCommand), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.RightSuper, KeyCode.RightCommand),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        });
        for (int i = 0; i < 12; i++) m.Add(((KeyboardKey)(290 + i), (KeyCode)(282 + i)));
        for (int i = 0; i < 10; i++) m.Add(((KeyboardKey)(320 + i), (KeyCode)(256 + i)));
        return m.ToArray();
    }

    readonly HashSet<KeyboardKey> queued = new();

    public void Poll(InputFrame frame)
    {
        // the press queue also holds keys pressed and released within one frame, which the key state misses
        queued.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) queued.Add(k);
        foreach (var (key, code) in Map)
        {
            if (Raylib.IsKeyPressed(key)) frame.Pressed.Add(code);
            else if (queued.Contains(key) && !Raylib.IsKeyDown(key))
            {
                frame.Pressed.Add(code);
                frame.Released.Add(code);
                continue;
            }
            else if (Raylib.IsKeyPressedRepeat(key)) frame.Repeated.Add(code);
            if (Raylib.IsKeyReleased(key)) frame.Released.Add(code);
        }
        RemoteKeys(frame);
        for (int b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) frame.Pressed.Add(KeyCode.Mouse0 + b);
            if (Raylib.IsMouseButtonReleased((MouseButton)b)) frame.Released.Add(KeyCode.Mouse0 + b);
        }
        var p = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        var w = Raylib.GetMouseWheelMoveV();
        frame.ScrollDelta += new Vector2(w.X, w.Y);
        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        frame.Text += typed.ToString();
    }
}

public sealed partial class RaylibInput
{
    // The remote's other keys on a keyboard. Keys that also edit text give their remote code only while
    // no text field is being edited.
    static readonly (KeyboardKey key, KeyCode code, bool editsText)[] RemoteMap =
    {
        (KeyboardKey.KpEnter, (KeyCode)10, false),           // the line-feed OK of some remotes
        (KeyboardKey.Space, KeyCode.JoystickButton0, true),  // OK, as the pad's A
        (KeyboardKey.Backspace, KeyCode.JoystickButton1, true), // back, as the pad's B
        (KeyboardKey.End, KeyCode.JoystickButton11, true),   // back, as the pad's Select
        (KeyboardKey.F10, KeyCode.Menu, false),              // menu, for keyboards without a Menu key
    };

    // A game pad: face buttons, Start, Select and Guide, the D-pad and the left stick as arrows.
    static readonly (GamepadButton button, KeyCode code)[] PadMap =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton11),
        (GamepadButton.MiddleRight, KeyCode.Menu),
        (GamepadButton.Middle, KeyCode.Home),
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow),
        (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow),
        (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
    };

    // the stick counts as an arrow held past this deflection, and let go below the lower one
    const float StickOn = 0.6f, StickOff = 0.3f;
    readonly bool[] stickHeld = new bool[4];

    static bool Editing() =>
        EventSystem.current?.currentSelectedGameObject is { } go && go.GetComponent<InputField>() is { isFocused: true };

    void RemoteKeys(InputFrame frame)
    {
        bool editing = Editing();
        foreach (var (key, code, editsText) in RemoteMap)
        {
            if (editsText && editing) continue;
            if (Raylib.IsKeyPressed(key)) frame.Pressed.Add(code);
            if (Raylib.IsKeyReleased(key)) frame.Released.Add(code);
        }
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (button, code) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(0, button)) frame.Pressed.Add(code);
            if (Raylib.IsGamepadButtonReleased(0, button)) frame.Released.Add(code);
        }
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        Stick(frame, 0, -x, KeyCode.LeftArrow);
        Stick(frame, 1, x, KeyCode.RightArrow);
        Stick(frame, 2, -y, KeyCode.UpArrow);
        Stick(frame, 3, y, KeyCode.DownArrow);
    }

    void Stick(InputFrame frame, int i, float amount, KeyCode code)
    {
        if (!stickHeld[i] && amount > StickOn) { stickHeld[i] = true; frame.Pressed.Add(code); }
        else if (stickHeld[i] && amount < StickOff) { stickHeld[i] = false; frame.Released.Add(code); }
    }
}

/// The system clipboard through the window.
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
