/*
 * Plays recorded matches on a MatchRig's board and checks two widgets that follow the match: the
 * automatic replay with its step buttons, and a control shown or hidden by game mode. ViewRecord
 * starts a match from a line of moves, the rig's UI engine moves time on, and the board's move
 * count tells how far the replay got. Time passes only when a test runs the engine, so the waits
 * are exact and their sum matters.
 */
using Client.Tests.Match;
using Engine;
using Engine.Testing;
using Game;
using GameClient;
using UI;

namespace Client.Tests.Widgets;

/// The widgets that follow the match on the board: automatic replay and visibility by the kind of game.
public sealed class ReplayWidgetTests : IDisposable
{
    readonly MatchRig _rig = new();
    public void Dispose() => _rig.Dispose();

    GameObject Node(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? _rig.Root.transform, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Opens the record with none of its moves played, so TotalMoves counts what the replay has
    /// stepped through. Calling it again replaces the running match.
    /// </summary>
    void ViewRecord(string line) =>
        _rig.Chess.StartGame(GameInfo.ViewRecord(new CChessRecord(null, MatchRig.Moves(line), GameResult.None, -1), new PlayerInfo(), null, false), null);

    [Fact]
    public void Automatic_replay_plays_a_move_a_second_to_the_records_end()
    {
        ViewRecord("h2e2 h9g7 h0g2 i9h9");
        // Kept inactive until play, stop and the step buttons are assigned, so the widget first
        // wakes with its references in place.
        var holder = Node("Auto", active: false);
        var autoBtn = holder.AddComponent<AutoBtn>();
        autoBtn.play = Node("Play", holder.transform);
        autoBtn.stop = Node("Stop", holder.transform);
        var steps = new[] { Node("Back"), Node("Next") }.Select(go =>
        {
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            return go.AddComponent<StepBtn>();
        }).ToList();
        steps[0].next = false;
        autoBtn.buttons.AddRange(steps);
        holder.SetActive(true);
        _rig.Ui.Step();
        Assert.True(autoBtn.play.activeSelf);
        Assert.False(autoBtn.stop.activeSelf);

        autoBtn.OnClick();
        Assert.True(autoBtn.stop.activeSelf);
        Assert.All(steps, s => Assert.False(s.GetComponent<Button>()!.interactable));
        // the first step comes at once; each next one a second after the last move has landed
        _rig.Ui.Engine.Run(0.5f);
        Assert.Equal(1, _rig.Chess.TotalMoves);
        // 1.3 s in all: counting a second from the start of the first move would already give 2
        // here, so the wait must begin at its landing.
        _rig.Ui.Engine.Run(0.8f);
        Assert.Equal(1, _rig.Chess.TotalMoves);
        _rig.Ui.Engine.Run(0.3f);
        Assert.Equal(2, _rig.Chess.TotalMoves);
        _rig.Ui.Engine.Run(2.8f);
        Assert.Equal(4, _rig.Chess.TotalMoves);
        _rig.Ui.Engine.Run(1.5f);
        Assert.False(autoBtn.auto); // the end stops it
        Assert.True(autoBtn.play.activeSelf);
        // at the record's end only stepping back is left
        Assert.True(steps[0].GetComponent<Button>()!.interactable);
        Assert.False(steps[1].GetComponent<Button>()!.interactable);

        autoBtn.OnClick(); // nothing left to replay
        Assert.False(autoBtn.auto);
        Assert.Equal(LocalizedUtil.t("AUTO_BTN_ON_CLICK"), Shown.Tip);
    }

    [Fact]
    public void Stopping_or_a_new_match_ends_the_replay()
    {
        ViewRecord("h2e2 h9g7 h0g2 i9h9");
        var autoBtn = Node("Auto").AddComponent<AutoBtn>();
        _rig.Ui.Step();
        autoBtn.OnClick();
        _rig.Ui.Engine.Run(0.5f);
        autoBtn.OnClick();
        // Long enough for further moves if the second click had not stopped the replay.
        _rig.Ui.Engine.Run(3f);
        Assert.Equal(1, _rig.Chess.TotalMoves);

        autoBtn.OnClick();
        Assert.True(autoBtn.auto);
        ViewRecord("h2e2 h9g7");
        Assert.False(autoBtn.auto);
        _rig.Ui.Engine.Run(2f);
        Assert.Equal(0, _rig.Chess.TotalMoves);
    }

    /// <summary>
    /// The widget is visible when "the current mode is in the list" equals Show. The match is
    /// ViewRecord, so for LocalAi and LocalPvp with Show false, false equals false and it stays
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameMode.ViewRecord }, true, true)]
    [InlineData(new[] { GameMode.ViewRecord }, false, false)]
    [InlineData(new[] { GameMode.LocalAi, GameMode.LocalPvp }, true, false)]
    [InlineData(new[] { GameMode.LocalAi, GameMode.LocalPvp }, false, true)]
    public void Show_by_mode_follows_the_current_matchs_kind(GameMode[] modes, bool show, bool visible)
    {
        ViewRecord("h2e2");
        var widget = Node("Controls", active: false);
        var sbm = widget.AddComponent<ShowByMode>();
        sbm.Modes = modes.ToList();
        sbm.Show = show;
        widget.SetActive(true);
        Assert.Equal(visible, widget.activeSelf);
    }

    [Fact]
    public void Show_by_mode_without_a_match_changes_nothing()
    {
        using var engine = new HeadlessEngine();
        // Capture starts before the component is added, because the error is logged as the widget
        // wakes. Single also fails on a repeated message.
        using var log = Debug.Capture();
        var widget = new GameObject("Controls");
        var target = new GameObject("Target");
        widget.AddComponent<ShowByMode>().Targets.Add(target);
        Assert.True(target.activeSelf);
        Assert.Equal("ShowByMode: Can not get current game mode!", log.Errors.Single().Message);
    }
}
