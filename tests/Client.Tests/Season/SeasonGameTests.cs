using Client.Tests.Online;
using Engine;
using Game;
using TestSupport;
using UI;

namespace Client.Tests.Season;

/// A season match from end to end between two real clients of the loopback server: the season dialog's
/// start, the table, the game, the result with the seat's season score, and continue back to the season.
public sealed class SeasonGameTests
{
    static T? Find<T>(TablePlayer p) where T : Component => p.In(() => ModMenu.Ins?.Pages.SelectMany(g => g).SelectMany(g => g)
        .Where(i => i.IsAlive).Select(i => i.Instance.GetComponent<T>()).FirstOrDefault(d => d != null && d.gameObject.activeInHierarchy));

    [Fact]
    public async Task Start_plays_a_season_table_and_the_result_counts_from_the_seats_score_then_continue_reloads_the_season()
    {
        await using var t = new TableRig(sv => sv.NewPlayerScore = 560);
        var (a, b) = (t.A, t.B);
        a.In(MainBoard.Show);
        t.Rig.Settle();
        // the device still holds another score: the result takes the seat's
        a.In(() => a.C.Player.Me.SScore = 5);
        a.In(RankMatchDialog.Show);
        t.Rig.Until(() => Find<RankMatchDialog>(a) != null);
        a.In(() => Find<RankMatchDialog>(a)!.OnStartClick());
        t.Rig.Until(() => a.BoardOrNull != null);
        t.Rig.Settle();
        Assert.Equal(6, (int)a.Sent("Desk.Join").Single().P!["mode"]!);
        Assert.Null(Find<RankMatchDialog>(a));

        b.Join(OnlineGameMode.SeasonMatch, 0);
        a.TapReady();
        b.TapReady();
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        t.Rig.Settle();
        Assert.Equal(2, t.Server.Player(a.Id).Tickets);

        b.In(() => b.Board.OnGiveUpClick());
        b.In(() => Shown.Press(true));
        t.Rig.Until(() => Find<RankMatchOverDialog>(a) != null);
        var over = Find<RankMatchOverDialog>(a)!;
        for (int i = 0; i < 90; i++) a.C.H.Frame(1 / 30.0);
        t.Rig.Settle();
        a.In(() =>
        {
            Assert.True(over.winObj!.activeSelf);
            Assert.False(over.loseObj!.activeSelf || over.drawObj!.activeSelf);
            Assert.Equal((560, 20), (over.score, over.change));
            Assert.Equal("560(+20)", over.scoreLabel!.text);
            Assert.Equal("2/3", over.timeLabel!.text);
        });
        // 560 + 20 keeps the third rank: no rank dialog
        Assert.Null(Find<RankUpOrDownDialog>(a));
        Assert.Null(Find<OnlineGameOverDialog>(a));

        int clears = a.Sent("Season.Clear").Count;
        a.In(over.OnContinueClick);
        t.Rig.Until(() => Find<RankMatchDialog>(a) != null);
        t.Rig.Settle();
        Assert.Equal(clears + 1, a.Sent("Season.Clear").Count);
        var d = Find<RankMatchDialog>(a)!;
        a.In(() =>
        {
            Assert.Null(GameBoard.Ins);
            Assert.Equal("580", d.seasonScoreLabel!.text);
            Assert.Equal(580, a.C.Player.Me.SScore);
        });
    }
}
