namespace Game;

// Remote-control focus of the pieces; filled in with the focus framework.
internal static class FocusHooks
{
    public static void FingerOn() { }
    public static void AddPieceFocus(CChessPiece view, bool first) { }
    public static void ForceFirst(CChessPiece view) { }
    public static void Disable(CChessPiece view) { }
}
