using System.Globalization;

namespace Game;

/// The opening book: (lock, move, weight) rows sorted by lock, read once from the text resource
/// "book_data".
public static class CChessBook
{
    public const string ResourceName = "book_data";

    private static int[][]? data;
    private static readonly object gate = new();

    /// Reads a text resource by name (no extension); null when it is missing. Until the resource
    /// loader is in place this reads resources/NAME.txt next to the executable.
    public static Func<string, string?> LoadText = ReadPackagedText;

    public static int[][] BOOK_DAT => data ?? [];

    public static void Init()
    {
        if (data != null) return;
        lock (gate)
        {
            if (data != null) return;
            string? text = null;
            try
            {
                text = LoadText(ResourceName);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            data = Parse(text);
        }
    }

    /// Drops the loaded table so that the next Init reads the resource again (tools, tests).
    public static void Reset()
    {
        lock (gate) data = null;
    }

    /// Installs a table directly (tools, tests); rows must be sorted by signed lock.
    public static void Use(int[][] rows)
    {
        lock (gate) data = rows;
    }

    /// Comma-separated decimal numbers, three a row. A missing or malformed text gives an empty
    /// book, so the engine just searches.
    public static int[][] Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        string[] parts = text.Split(',');
        if (parts.Length % 3 != 0) return [];
        var rows = new int[parts.Length / 3][];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = new int[3];
            for (int j = 0; j < 3; j++)
            {
                if (!int.TryParse(parts[3 * i + j], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out row[j]))
                    return [];
            }
            if (row[2] < 0 || (i > 0 && rows[i - 1][0] > row[0])) return [];
            rows[i] = row;
        }
        return rows;
    }

    private static string? ReadPackagedText(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "resources", name + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
