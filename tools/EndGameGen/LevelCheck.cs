using Game;
using static Game.CChessDef;

namespace EndGameGen;

/// What a packaged puzzle must satisfy: a fair start (red to move, one king a side, black not in
/// check), a line that replays legally without the game's judgement stopping it and leaves black
/// with no legal move, and a proof that red mates within the line's length against every defence.
public static class LevelCheck
{
    /// Prover nodes one puzzle may take; the generator keeps only puzzles proven within it.
    public const long Budget = 400_000;

    /// The faults of one puzzle (empty when it holds) and the prover's nodes.
    public static List<string> Check(string fen, IReadOnlyList<int> line, long budget, out long nodes)
    {
        nodes = 0;
        var faults = new List<string>();
        var pos = new CChessPosition();
        if (!pos.ParseFen(fen, out string error))
        {
            faults.Add("FEN refused: " + error);
            return faults;
        }
        int redKings = 0, blackKings = 0;
        foreach (int pc in pos.squares)
        {
            if (pc == 8 + PIECE_KING) redKings++;
            if (pc == 16 + PIECE_KING) blackKings++;
        }
        if (redKings != 1 || blackKings != 1) faults.Add($"kings: red {redKings}, black {blackKings}");
        if (pos.sdPlayer != 0) faults.Add("black to move");
        pos.ChangeSide();
        if (pos.Checked()) faults.Add("black in check at the start");
        pos.ChangeSide();
        if (faults.Count > 0) return faults;
        if (line.Count == 0 || line.Count % 2 == 0)
        {
            faults.Add($"a line of {line.Count} plies cannot end with black mated");
            return faults;
        }

        for (int i = 0; i < line.Count; i++)
        {
            int mv = line[i];
            if (!pos.legalMove(mv) || !pos.makeMove(mv))
            {
                faults.Add($"ply {i + 1}: move {mv} is not legal");
                return faults;
            }
            var result = pos.CheckResult(GameMode.LocalEndGame);
            bool last = i == line.Count - 1;
            if (!last && result != GameResult.None)
            {
                faults.Add($"ply {i + 1}: the game ends early ({result})");
                return faults;
            }
            if (last && (result != GameResult.Mate || pos.sdPlayer != 1 || !pos.isMate()))
                faults.Add($"the line ends without black mated ({result})");
        }
        if (faults.Count > 0) return faults;

        var start = new CChessPosition();
        start.ParseFen(fen);
        var prover = new MateProver(start);
        prover.HintLine(line);
        var outcome = prover.Prove(line.Count, budget);
        nodes = prover.Nodes;
        if (outcome != MateProver.Outcome.Proven)
            faults.Add($"no proof of mate within {line.Count} plies ({outcome}, {nodes} nodes)");
        return faults;
    }
}
