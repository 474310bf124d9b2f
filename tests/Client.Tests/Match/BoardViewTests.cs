/*
 * Checks how board squares map to local positions and screen points, and how piece views answer
 * taps and captures. Each test builds its own MatchRig and disposes it at the end. The first two
 * need only the board's SqToPos and PosToSq; the others start a local two-player match, drive it
 * through the rig and compare the piece map, the views' transforms and the players' selections.
 * Animations advance as the rig steps frames, so a check made before Settle sees a move still
 * under way.
 */
using Engine;
using Game;
using static Game.CChessUtil;

namespace Client.Tests.Match;

public sealed class BoardViewTests
{
    [Fact]
    public void Squares_map_to_grid_points_and_back_in_both_orientations()
    {
        using var rig = new MatchRig();
        var b = rig.Board;
        // the template's markers: 110 units a square, the grid centred on the board
        Assert.Equal((-440f, 495f, 110f, 110f), (b.squareLeft, b.squareTop, b.squareSizeX, b.squareSizeY));
        // Squares index rows of 16 with a margin of three on the left and top, so file 0 of the
        // top row is (0 + 3) * 16 + 0 + 3 = 51.
        int topLeft = CChessBoard.LocToSq(0, 0);
        Assert.Equal(51, topLeft);
        Assert.Equal(new Vector3(-440, 495, 0), b.SqToPos(topLeft));
        b.Flip = true;
        Assert.Equal(new Vector3(440, -495, 0), b.SqToPos(topLeft));   // bottom right when seen from black
        Assert.Equal(topLeft, b.PosToSq(new Vector3(440, -495, 0)));
        for (int sq = 0; sq < 256; sq++)
        {
            if (!IN_BOARD(sq)) continue;
            foreach (bool flip in new[] { false, true })
            {
                b.Flip = flip;
                // The offset of 40 is below half the 110-unit spacing, so rounding has to come
                // back to the same square in either orientation.
                Assert.Equal(sq, b.PosToSq(b.SqToPos(sq) + new Vector3(40, -40, 0)));
            }
        }
    }

    [Theory]
    [InlineData(0.5f, 0, 0)]          // half-way goes to the even file
    [InlineData(1.5f, 0, 2)]
    [InlineData(7.49f, 9.4f, 7)]
    [InlineData(-0.6f, 0, -1)]        // off the grid: no square
    [InlineData(8.6f, 0, -1)]
    [InlineData(20f, 1f, -1)]         // far right must not wrap round onto the next rank
    [InlineData(4f, 9.6f, -1)]
    [InlineData(4f, -3000f, -1)]
    public void A_point_goes_to_the_nearest_intersection_or_to_no_square(float x, float y, int file)
    {
        using var rig = new MatchRig();
        var b = rig.Board;
        // x and y count squares from the top left with y going down, hence the minus. Without a
        // range check x = 20, y = 1 would give (1 + 3) * 16 + 20 + 3 = 87, a real square in the
        // next row.
        int sq = b.PosToSq(new Vector3(b.squareLeft + x * b.squareSizeX, b.squareTop - y * b.squareSizeY, 0));
        if (file < 0) Assert.False(IN_BOARD(sq));
        else Assert.Equal(CChessBoard.LocToSq(file, (int)MathF.Round(y)), sq);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1080, 1920)]
    [InlineData(777, 1333)]
    public void Pieces_stand_and_land_exactly_on_the_grid_at_every_window_size(int width, int height)
    {
        using var rig = new MatchRig(width, height);
        rig.Chess.StartGame(GameInfo.LocalPvp(), null);
        rig.Play("h2e2");
        rig.Play("b7e7");
        rig.Settle();
        // The first ScreenRect is read before ScreenOf has had a chance to prepare the layout, so
        // it is done here.
        UIRenderer.Prepare();
        foreach (var (sq, piece) in rig.Chess.PieceMap)
        {
            Assert.Equal(sq, piece.sq);
            Assert.Equal(rig.Board.SqToPos(sq), piece.transform.localPosition);
            var centre = UIRenderer.ScreenRect((RectTransform)piece.transform, rig.Root.GetComponentInParent<Canvas>()!).center;
            var point = rig.ScreenOf(sq);
            Assert.True((centre - point).magnitude < 0.01f, $"{MatchRig.Name(sq)}: {centre} vs {point}");
        }
        Assert.Equal(32, rig.Chess.PieceMap.Count);
    }

    [Fact]
    public void The_side_not_to_move_takes_no_taps_even_when_it_is_the_local_user()
    {
        using var rig = new MatchRig();
        rig.Chess.StartGame(GameInfo.LocalPvp(), null);
        rig.Tap("h9");                              // a black horse while red is to move: reaches the board
        Assert.Null(rig.Chess.Players[1].CurSelected);
        Assert.Null(rig.Chess.Players[0].CurSelected);
        rig.Tap("h2");
        Assert.Equal(MatchRig.Sq("h2"), rig.Chess.Players[0].CurSelected!.sq);
        Assert.True(rig.PieceAt("h2")!.Image!.raycastTarget);
    }

    [Fact]
    public void A_piece_that_moves_onto_a_piece_takes_its_place_in_the_map_and_the_taken_one_keeps_its_square_until_it_leaves()
    {
        using var rig = new MatchRig();
        rig.Chess.StartGame(GameInfo.LocalPvp(), MatchRig.Moves("h2e2 h9g7"));
        var pawn = rig.PieceAt("e6")!;
        rig.Play("e2e6");
        var cannon = rig.PieceAt("e6")!;
        // Checked before any settling: the map already holds the cannon at e6 although its view
        // has yet to arrive.
        Assert.NotSame(pawn, cannon);
        Assert.Equal(MatchRig.Sq("e6"), pawn.sq);   // still standing there while the cannon glides in
        rig.Settle();
        // Once settled, the taken view may be destroyed or kept for a tray, but a living one must
        // have square 0.
        Assert.False(pawn.IsAlive() && pawn.sq != 0);
        Assert.Equal(MatchRig.Sq("e6"), cannon.sq);
    }
}
