using System.Diagnostics;
using Engine;
using Game;
using GameClient;
using UI;
using static Game.CChessUtil;

namespace Desktop;

/// `--bench board`: the client starts, a game against the weakest engine opens on the playing board, and red
/// plays a random legal move twice a second (the engine answers each) while frames are drawn as fast as the
/// window allows; prints update, draw-list build and render (swap included) in ms per frame.
sealed class BoardBench
{
    const int Frames = 1500, MoveEvery = 30;
    readonly List<(double update, double build, double draw)> samples = new();
    readonly Random rng = new(1);
    bool opened;
    int boardFrames, moves;

    public bool Done { get; private set; }

    public void Frame(double updateMs, double buildMs, double renderMs)
    {
        if (!opened)
        {
            // opened, even with a notice over it (no game server answers)
            if (UI.MainBoard.Group == null) return;
            opened = true;
            GameBoard.Show(GameInfo.LocalAi(1, new PlayerInfo { ID = -1, Name = "AI", Avatar = new ZelPlugin.Data.Json.JInt(1) }), null);
            return;
        }
        if (GameBoard.Ins?.chess is not { } chess) return;
        // the first frames open the board and lay it out; then every frame counts
        if (++boardFrames > 30) samples.Add((updateMs, buildMs, renderMs));
        if (boardFrames % MoveEvery == 0 && !chess.Busy) Play(chess);
        if (samples.Count >= Frames) Done = true;
    }

    void Play(CChess chess)
    {
        if (chess.State != GameState.Playing)
        {
            chess.Restart(null);
            return;
        }
        if (chess.NowSide != 0) return;
        var legal = chess.Pos.GenerateMoves(null).Where(m =>
        {
            if (!chess.Pos.makeMove(m)) return false;
            chess.Pos.UndoMakeMove();
            return true;
        }).ToList();
        if (legal.Count == 0) return;
        int mv = legal[rng.Next(legal.Count)];
        if (chess.AddMove(SRC(mv), DST(mv), false)) moves++;
    }

    public void Print()
    {
        if (samples.Count == 0)
        {
            Console.WriteLine("the board never opened");
            return;
        }
        var total = samples.Select(x => x.update + x.build + x.draw).OrderBy(x => x).ToList();
        Console.WriteLine($"board frames {samples.Count}, moves played {moves} (each answered by the engine)");
        Console.WriteLine($"engine update (behaviours, events, layout, search): {samples.Average(x => x.update):F3} ms/frame (max {samples.Max(x => x.update):F3})");
        Console.WriteLine($"draw list build:                                    {samples.Average(x => x.build):F3} ms/frame (max {samples.Max(x => x.build):F3})");
        Console.WriteLine($"render (Raylib, swap included):                     {samples.Average(x => x.draw):F3} ms/frame (max {samples.Max(x => x.draw):F3})");
        Console.WriteLine($"total:                                              {total.Average():F3} ms/frame (median {total[total.Count / 2]:F3}, 95% {total[(int)(total.Count * 0.95)]:F3}, max {total[^1]:F3})");
    }
}
