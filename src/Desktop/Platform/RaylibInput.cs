using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// The window's keyboard and mouse as the engine's input: keys by the engine's key codes, the left,
/// right and middle buttons as Mouse0 to Mouse2, the wheel, and typed characters. Raylib samples mouse
/// buttons once a frame, so a click pressed and released within one frame (scripted input) is not seen.
public sealed class RaylibInput : IInputSource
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

/// The system clipboard through the window.
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
