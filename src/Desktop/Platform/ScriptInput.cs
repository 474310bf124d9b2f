using Engine;
using Raylib_cs;

namespace Desktop.Platform;

/// `--input FILE`: input played from a script on top of the window's own, frame by frame, so checks under
/// Xvfb can press, drag and type without timing races. One step a line, `#` starts a comment:
///   `<frame> move X Y` · `<frame> down` · `<frame> up` · `<frame> click X Y` (down, and up a frame later)
///   `<frame> key NAME` (a KeyCode name, pressed and released a frame later) · `<frame> type TEXT`
/// Frames count from 1; X and Y are window pixels from the top left, as in a screenshot.
public sealed class ScriptInput : IInputSource
{
    /// What the script plays over: the window's own input.
    public IInputSource? Inner;
    readonly SortedDictionary<int, List<Action<InputFrame>>> steps = new();
    int frame;
    Engine.Vector2? pointer;

    /// A scripted press of the window's close button, taken (and cleared) by the program's loop.
    public bool CloseRequested;

    /// The steps of a script file; null with a one-line `error` when the file is missing or unreadable or a
    /// line is not a step.
    public static ScriptInput? Load(string path, out string? error)
    {
        var s = new ScriptInput();
        error = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--input: cannot read '{path}': {e.Message}";
            return null;
        }
        int lineNo = 0;
        foreach (var raw in lines)
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], out int at) || at < 1)
            {
                error = $"{path}:{lineNo}: expected '<frame> <step> ...'";
                return null;
            }
            string rest = parts.Length > 2 ? parts[2] : "";
            bool XY(out float x, out float y)
            {
                var n = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                x = y = 0;
                return n.Length == 2 && float.TryParse(n[0], System.Globalization.CultureInfo.InvariantCulture, out x)
                    && float.TryParse(n[1], System.Globalization.CultureInfo.InvariantCulture, out y);
            }
            switch (parts[1])
            {
                case "move" when XY(out var mx, out var my): s.At(at, f => s.Move(f, mx, my)); break;
                case "down": s.At(at, f => f.Pressed.Add(KeyCode.Mouse0)); break;
                case "up": s.At(at, f => f.Released.Add(KeyCode.Mouse0)); break;
                case "click" when XY(out var cx, out var cy):
                    s.At(at, f => { s.Move(f, cx, cy); f.Pressed.Add(KeyCode.Mouse0); });
                    s.At(at + 1, f => f.Released.Add(KeyCode.Mouse0));
                    break;
                case "key" when Enum.TryParse<KeyCode>(rest.Trim(), true, out var key):
                    s.At(at, f => f.Pressed.Add(key));
                    s.At(at + 1, f => f.Released.Add(key));
                    break;
                case "type": s.At(at, f => f.Text += rest); break;
                case "close": s.At(at, _ => s.CloseRequested = true); break;
                default:
                    error = $"{path}:{lineNo}: unknown or incomplete step '{line}'";
                    return null;
            }
        }
        return s;
    }

    void At(int frameNo, Action<InputFrame> step)
    {
        if (!steps.TryGetValue(frameNo, out var list)) steps[frameNo] = list = new();
        list.Add(step);
    }

    void Move(InputFrame f, float x, float y) => pointer = new Engine.Vector2(x, Raylib.GetScreenHeight() - y);

    public void Poll(InputFrame f)
    {
        frame++;
        Inner?.Poll(f);
        if (steps.Remove(frame, out var list))
            foreach (var step in list) step(f);
        // once the script has placed the pointer it stays there, whatever the real mouse does
        if (pointer is { } p) f.MousePosition = p;
    }
}
