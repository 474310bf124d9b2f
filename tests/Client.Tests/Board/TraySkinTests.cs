using Game;
using GameClient;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Board;

/// A piece skin changed during a game: laying the views out again brings the trays' views to it too.
public class TraySkinTests
{
    [Fact]
    public void Laying_the_views_out_after_a_piece_skin_change_brings_both_trays_to_the_new_skin()
    {
        using var rig = new BoardRig();
        rig.StartAgainstEngine(1);
        var moves = new[] { "h2e2", "h9g7", "e2e6", "g7e6", "h0g2", "e6d4" }
            .Select(m => CChessUtil.MOVE(BoardRig.Sq(m[..2]), BoardRig.Sq(m[2..]))).ToList();
        rig.Chess.StartGame(GameInfo.LocalPvp(), moves);
        rig.Screen.Step();
        Services.Skin.ChangeSkin(SkinType.Piece, 302, false);
        rig.Chess.RelayoutPieces();                    // the views' recovery: trays kept, board views new
        rig.Screen.Step();

        var atlas = rig.Chess.res.PieceAtlas!;
        foreach (var tray in new[] { rig.Chess.Capture1!, rig.Chess.Capture2! })
        {
            var views = tray.GetComponentsInChildren<CChessPiece>();
            Assert.NotEmpty(views);
            Assert.All(views, v => Assert.Same(atlas.GetSprite(CChessPiece.SpriteName(v.pc)), v.Image!.sprite));
        }
    }
}
