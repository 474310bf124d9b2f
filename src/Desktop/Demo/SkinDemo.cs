using Engine;
using Game;
using UI;

namespace Desktop.Demo;

/// Changes the skins in use from three buttons, so the screens that follow them can be watched restyling:
/// the background and the board picture through their skin listeners, the pieces by a fresh layout of the
/// same game. Changes are the player's own (kept in the preferences, like the shop's).
public class SkinDemo : MonoBehaviour
{
    public CChess? chess;
    public Engine.Text? label;
    public string moves = "";

    protected override void Start()
    {
        Services.Skin.RegisterSkinChange(SkinType.Piece, OnPieces);
        Layout();
    }

    protected override void OnDestroy() => Services.Skin.RemoveSkinChange(SkinType.Piece, OnPieces);

    public void NextBackground() => Next(SkinType.Background);

    public void NextBoard() => Next(SkinType.Chessboard);

    public void NextPieces() => Next(SkinType.Piece);

    void Next(SkinType type)
    {
        var skins = Services.Skin.All.Where(i => i.Data.Type == type).ToList();
        int at = skins.IndexOf(Services.Skin.GetCurrentSkinInfo(type));
        var next = skins[(at + 1) % skins.Count];
        Services.Skin.SetOwned(next, false);
        Services.Skin.ChangeSkin(next, false);
        ShowIds();
    }

    void OnPieces(int id) => Layout();

    void Layout()
    {
        ShowIds();
        if (chess == null) return;
        var list = new List<int>();
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (m.Length == 4) list.Add(CChessUtil.MOVE(Square(m[..2]), Square(m[2..])));
        chess.StartGame(GameInfo.LocalPvp(), list);
    }

    void ShowIds()
    {
        if (label == null) return;
        var s = Services.Skin;
        label.text = $"{s.GetCurrentSkinInfo(SkinType.Background).Data.SkinId} · {s.GetCurrentSkinInfo(SkinType.Chessboard).Data.SkinId} · {s.GetCurrentSkinInfo(SkinType.Piece).Data.SkinId}";
    }

    static int Square(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));
}
