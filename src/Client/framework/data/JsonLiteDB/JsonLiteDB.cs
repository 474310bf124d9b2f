/*
 * Keeps the tables of a JSON document in memory for lookup by table name, row number and column
 * name. Load turns each member of the root object into a Table, which maps column names to
 * positions and holds on to the row arrays. A TableReader walks the rows of one table and needs a
 * Read call before its first row. Unknown names and positions out of range give null.
 */
using ZelPlugin.Data.Json;

namespace ZelPlugin.Data.JsonLiteDB;

/// A read-only table store over one JSON document: {"T":{"Columes":[...],"Values":[[...],...]},...}.
public sealed class JsonLiteDB
{
    private readonly Dictionary<string, Table> tables = new(StringComparer.Ordinal);
    private bool inited;

    public void Load(string text)
    {
        Reset();
        var root = JObject.Parse(text) ?? throw new JsonException("The table document is not a JSON object");
        Load(root);
    }

    public void Load(JObject root)
    {
        Reset();
        foreach (var member in root)
            tables.Add(member.Name!, new Table(member.AsObject()));
        // Set last: if building a table throws, the indexer keeps answering null, even for tables
        // already added.
        inited = true;
    }

    public void Reset()
    {
        tables.Clear();
        inited = false;
    }

    public Table? this[string name] => inited && tables.TryGetValue(name, out var t) ? t : null;

    public sealed class Table
    {
        private readonly Dictionary<string, int> columes = new(StringComparer.Ordinal);
        private readonly List<JArray> values = new();

        public Table(JObject table)
        {
            var cols = table["Columes"].AsArray();
            // A column's position in this list is its index in each row; a repeated name makes Add
            // throw.
            for (int i = 0; i < cols.Count; i++) columes.Add(cols[i].AsString(), i);
            foreach (var row in table["Values"].AsArray()) values.Add(row.AsArray());
        }

        public int RowsCount => values.Count;

        public int GetColumeOrdinal(string name) => columes.TryGetValue(name, out int i) ? i : -1;

        public JToken? GetValue(int row, int column)
        {
            // The unsigned cast also rejects negative rows, such as the reader's -1 before its
            // first Read.
            if ((uint)row >= (uint)values.Count) return null;
            var r = values[row];
            // Checked against this row's own length, since a row may be shorter than the column
            // list.
            return (uint)column < (uint)r.Count ? r[column] : null;
        }

        public JArray? GetRow(int row) => (uint)row < (uint)values.Count ? values[row] : null;

        public TableReader GetReader() => new(this);
    }

    /// Forward-only reader over the rows of one table.
    public sealed class TableReader
    {
        private readonly Table table;
        private int index = -1;

        public TableReader(Table table) => this.table = table;

        public bool Read() => ++index < table.RowsCount;

        public JToken? this[string column]
        {
            get
            {
                int c = table.GetColumeOrdinal(column);
                return c < 0 ? null : table.GetValue(index, c);
            }
        }

        /// The current row's compact text; empty off the rows.
        public override string ToString() => table.GetRow(index)?.ToString() ?? "";
    }
}
