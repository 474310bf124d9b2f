/*
 * Pins a small read-only table store that is loaded from JSON, where each table has a list of
 * column names and a list of value rows. Load replaces the whole content; afterwards a table is
 * found by name and read by row and column position or through a forward reader. Lookups outside
 * the data answer null or -1, while a malformed document makes Load throw and leaves the store
 * without tables.
 */
using ZelPlugin.Data.Json;
using ZelPlugin.Data.JsonLiteDB;

namespace Client.Tests.Data;

public class JsonLiteDBTests
{
    /// <summary>
    /// Row 1 of T is shorter than its column list and E has neither columns nor rows; the tests
    /// below lean on both edge cases.
    /// </summary>
    private const string Doc = "{\"T\":{\"Columes\":[\"id\",\"name\"],\"Values\":[[1,\"a\"],[2]]},\"E\":{\"Columes\":[],\"Values\":[]}}";

    [Fact]
    public void Tables_rows_and_columns()
    {
        var db = new JsonLiteDB();
        // Before any Load a lookup gives null and does not throw.
        Assert.Null(db["T"]);
        db.Load(Doc);
        var t = db["T"]!;
        Assert.Null(db["missing"]);
        Assert.Equal(2, t.RowsCount);
        Assert.Equal(1, t.GetColumeOrdinal("name"));
        Assert.Equal(-1, t.GetColumeOrdinal("nope"));
        Assert.Equal("a", t.GetValue(0, 1)!.AsString());
        Assert.Null(t.GetValue(-1, 0));
        Assert.Null(t.GetValue(2, 0));
        Assert.Null(t.GetValue(1, 1)); // short row
        // GetRow returns the row as stored, not padded to the column count.
        Assert.Single(t.GetRow(1)!);
        Assert.Null(t.GetRow(2));
    }

    [Fact]
    public void Reader_walks_rows_once()
    {
        var db = new JsonLiteDB();
        db.Load(JObject.Parse(Doc)!);
        // The reader starts before the first row, so Read must be called before a column is used.
        var r = db["T"]!.GetReader();
        Assert.True(r.Read());
        Assert.Equal(1, r["id"]!.AsInt());
        Assert.Equal("[1,\"a\"]", r.ToString());
        Assert.Null(r["nope"]);
        Assert.True(r.Read());
        Assert.Null(r["name"]);
        Assert.False(r.Read());
        // Once Read has returned false there is no current row, and even a known column gives
        // null.
        Assert.Null(r["id"]);
        Assert.False(db["E"]!.GetReader().Read());
    }

    /// <summary>
    /// The cases are a table that is no object, a missing column list, a column name that is no
    /// string, and a row that is no array.
    /// </summary>
    [Theory]
    [InlineData("{\"T\":5}")]
    [InlineData("{\"T\":{\"Values\":[]}}")]
    [InlineData("{\"T\":{\"Columes\":[1],\"Values\":[]}}")]
    [InlineData("{\"T\":{\"Columes\":[\"a\"],\"Values\":[1]}}")]
    public void Malformed_tables_fail_with_the_accessor_error_and_leave_the_store_unloaded(string text)
    {
        var db = new JsonLiteDB();
        // Loading good data first proves that a failed Load drops the earlier tables instead of
        // keeping them.
        db.Load(Doc);
        Assert.Throws<JInvalidTypeException>(() => db.Load(text));
        Assert.Null(db["T"]);
        Assert.Null(db["E"]);
    }

    [Fact]
    public void Other_load_failures()
    {
        var db = new JsonLiteDB();
        Assert.Throws<JsonException>(() => db.Load("[1]"));
        Assert.Throws<JsonException>(() => db.Load("{"));
        // Column names must be unique, since a name maps to one position; a repeat raises
        // ArgumentException, not a JSON error.
        Assert.Throws<ArgumentException>(() => db.Load("{\"T\":{\"Columes\":[\"a\",\"a\"],\"Values\":[]}}"));
        Assert.Null(db["T"]);
    }
}
