namespace Desktop.Demo;

/// Holds a demo's screenshot until the look it is for is on screen. A demo against a game server on a real
/// clock (a phrase bubble, the big count-down, the end of a game) gets there after however long the machine
/// takes, so the program counts its --frames only from the moment the demo's look has come. A look that
/// never comes lets the frames run after `Limit` seconds, and the run ends with an error naming it.
public static class ShotGate
{
    public const double Limit = 90;

    static Func<bool>? s_reached;
    static string s_what = "";
    static double s_since = -1;
    static bool s_open;

    /// The look a demo waits for, named for the error, and the test that it is on screen.
    public static void Until(string what, Func<bool> reached)
    {
        s_what = what;
        s_reached = reached;
        s_open = false;
        s_since = -1;
    }

    /// The look never came within `Limit`; null when it did or none was asked.
    public static string? Missed { get; private set; }

    /// Once a frame, at `now` seconds of the run: true while the frames before the screenshot are held.
    /// Once open it stays open, so a look that passes (a bubble fading) is still taken a few frames on.
    public static bool Holding(double now)
    {
        if (s_reached == null || s_open) return false;
        if (s_since < 0) s_since = now;
        if (s_reached()) s_open = true;
        else if (now - s_since >= Limit)
        {
            s_open = true;
            Missed = $"the demo's look \"{s_what}\" did not come in {Limit:F0} s";
        }
        return !s_open;
    }
}
