using System.Globalization;
using Engine;
using ZelPlugin.Update;

namespace Game;

/// The opening book: (lock, move, weight) rows sorted by lock, read once from the text resource
/// "book_data".
public static class CChessBook
{
    public const string ResourceName = "book_data";

    private static int[][]? data;
    private static readonly object gate = new();

    /// Reads a text resource by name (no extension); null when it is missing. The resource loader
    /// by default, so a downloaded book replaces the packaged one; tools and tests point it elsewhere.
    public static Func<string, string?> LoadText = ReadResource;

    public static string? ReadResource(string name) => UResources.Load<TextAsset>(name)?.text;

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
            catch (Exception e)
            {
                Debug.LogWarning("opening book: " + e.Message);
            }
            data = Parse(text);
            if (data.Length == 0) Debug.LogWarning("opening book \"" + ResourceName + "\" missing or malformed; the engine searches every move");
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
}
