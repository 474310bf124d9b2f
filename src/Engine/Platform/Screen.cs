namespace Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// The window or display the game draws into, in pixels. The host sets the size (and the safe area, when
/// the device has insets) whenever the window changes; headless runs keep a portrait default.
public static class Screen
{
    private static Rect? safe;

    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;

    /// Dots per inch of the display; 0 when unknown.
    public static float dpi { get; set; } = 96f;

    /// The part of the screen free of notches and rounded corners, origin at the bottom left. The whole
    /// screen unless the host set one.
    public static Rect safeArea
    {
        get => safe ?? new Rect(0, 0, width, height);
        set => safe = value;
    }

    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;

    public static bool fullScreen { get; set; }

    /// Raised after the host changed the size.
    public static event Action? resized;

    /// Sets the size in pixels; the safe area follows the whole screen unless one is set.
    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) return;
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        try
        {
            resized?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// Forgets a safe area set by the host; the whole screen is safe again.
    public static void ResetSafeArea() => safe = null;

    /// Unity's form: the host may ask for a size; here it is the same as <see cref="SetSize"/>.
    public static void SetResolution(int newWidth, int newHeight, bool full)
    {
        fullScreen = full;
        SetSize(newWidth, newHeight);
    }
}
