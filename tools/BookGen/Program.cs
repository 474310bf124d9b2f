using Game;

namespace BookGen;

/// Replays tools/BookGen/openings.txt on the rules core and writes resources/book_data.txt.
/// "--check" only compares the committed book with a fresh build.
public static class Program
{
    public static int Main(string[] args)
    {
        // the generator needs no book of its own
        CChessBook.Use([]);
        string root = FindRoot();
        string linesPath = Path.Combine(root, "tools", "BookGen", "openings.txt");
        string bookPath = Path.Combine(root, "resources", CChessBook.ResourceName + ".txt");
        List<int[]> lines;
        try
        {
            lines = CChessBookBuilder.ReadLines(File.ReadAllText(linesPath));
        }
        catch (CChessBookBuilder.LineError e)
        {
            Console.Error.WriteLine($"{linesPath}: {e.Message}");
            return 1;
        }
        var rows = CChessBookBuilder.BuildRows(lines);
        string text = CChessBookBuilder.Format(rows);
        int positions = rows.Select(r => r[0]).Distinct().Count();
        Console.WriteLine($"{lines.Count} openings, {positions} positions, {rows.Length} rows, plies {lines.Min(l => l.Length)}..{lines.Max(l => l.Length)}");
        if (args.Contains("--check"))
        {
            bool same = File.Exists(bookPath) && File.ReadAllText(bookPath) == text;
            Console.WriteLine(same ? "book is up to date" : $"{bookPath} differs from a fresh build");
            return same ? 0 : 1;
        }
        File.WriteAllText(bookPath, text);
        Console.WriteLine($"wrote {bookPath}");
        return 0;
    }

    private static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run inside the repository (Xiangqi.slnx not found)");
    }
}
