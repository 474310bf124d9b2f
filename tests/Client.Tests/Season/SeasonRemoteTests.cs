/*
 * Opens the leaderboard and season screens one at a time in TV mode over the home screen and
 * checks that the remote alone can operate them. RemoteWalk moves the focus about and collects
 * faults, then sends the back key. The focus group on top is remembered before that key, so that
 * the test can tell the screen has closed and the focus is home again.
 */
using Client.Tests.Focus;
using Client.Tests.Social;
using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Focus;

namespace Client.Tests.Season;

/// TV mode on the leaderboards and the season screens: each opens with the focus inside it, the arrows
/// reach every control and never leave it, and the back key closes it.
public sealed class SeasonRemoteTests
{
    /// <summary>
    /// Each name needs a case in the switch below; a name without one opens nothing, and the walk
    /// would then examine the home screen.
    /// </summary>
    public static TheoryData<string> Screens() => new()
    {
        "leaderboard", "season-leaderboard", "season-match", "ticket", "over", "up", "down", "settlement", "new-season",
        "record", "manual", "rules", "score-rules",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task A_screen_is_whole_by_the_remote_and_the_back_key_closes_it(string screen)
    {
        await using var s = new SocialRig(sv => { }, seedA: () => GameClient.ClientConfig.BuildOverrides = JObject.OptParse("""{"TVMode":true}"""));
        s.Server.Write(sv => sv.Player(s.A.Id).Tickets = 1);
        var a = s.A;
        // The home screen comes first, as the back key must have a screen to return to.
        a.Do(() =>
        {
            FocusManager.Ins.Enable = true;
            MainBoard.Show();
        });
        a.Run(0.5);
        a.Do(() =>
        {
            switch (screen)
            {
                case "leaderboard": RankDialog.Show(); break;
                case "season-leaderboard": SeasonRankDialog.Show(); break;
                case "season-match": RankMatchDialog.Show(); break;
                case "ticket": GetTicket.Show(null); break;
                case "over": RankMatchOverDialog.Show(new[] { 25, -25 }, 0.1f); break;
                case "up": RankUpOrDownDialog.Show(true, 1500); break;
                case "down": RankUpOrDownDialog.Show(false, 1100); break;
                case "settlement": SeasonSettlementDialog.Show(1500, 1200, 3); break;
                case "new-season": NewSeason.Show(1200); break;
                case "record": SeasonRecord.Show(); break;
                case "manual": SeasonManual.Show(); break;
                case "rules": ScoreRuleDialog.Show(1); break;
                case "score-rules": ScoreRuleDialog.Show(2); break;
            }
        });
        // Leaves time for opening and for the timed parts, such as the count of the result dialog,
        // so that the walk meets a screen at rest.
        a.Run(3);
        var (faults, group) = a.In(() =>
        {
            // The walk advances the engine through this callback, so focus moves take effect
            // between key presses.
            var walk = new RemoteWalk(a.C.UI!, dt => a.C.H.Engine.Step(dt)).Walk();
            return (walk.Faults(), RemoteWalk.TopGroup);
        });
        Assert.True(faults.Count == 0, screen + ":\n" + string.Join("\n", faults));

        a.In(() => new RemoteWalk(a.C.UI!, dt => a.C.H.Engine.Step(dt)).Press(KeyCode.Escape));
        a.Run(0.5);
        Assert.NotSame(group, a.In(() => RemoteWalk.TopGroup));
        Assert.True(a.In(() => Engine.Object.FindObjectOfType<MainBoard>() is { } home && home.gameObject.activeInHierarchy));
        // The key must close the screen only; if it also reached the home screen, the question
        // about quitting would come up.
        Assert.False(a.In(() => QuitGameInAndorid.Asking));
        Assert.True(a.In(() => RemoteWalk.FocusInTop), "the focus is not on the home screen: " + a.In(() => RemoteWalk.Focused?.name));
    }
}
