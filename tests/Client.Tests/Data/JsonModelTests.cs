/*
 * Pins the behaviour of the JSON node tree: lookup by key, position and dotted path, storing and
 * replacing members, equality, merging and copying. A node carries the name it was last stored
 * under, and both the error messages and the written text use that name. Absent members read as
 * None nodes, stored nulls as Null nodes, and wrong container operations throw exceptions that
 * name the operation, the kind and the node. Nodes are shared by reference until Copy or Merge
 * duplicates them.
 */
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

public class JsonModelTests
{
    [Fact]
    public void Missing_member_is_a_fresh_none_named_after_the_key()
    {
        var o = new JObject { { "a", 1 } };
        // A missing key gives a None node that remembers the key, so a later accessor error can
        // say which member was absent. The node is not added to the object.
        var score = o["score"];
        Assert.True(score.IsNone);
        Assert.False(score.IsValid);
        Assert.Equal("score", score.Name);
        Assert.Equal(1, o.Count);
        var again = o["score"];
        // Each miss builds a new node; the two are equal because None nodes compare by class, not
        // by identity.
        Assert.NotSame(score, again);
        Assert.True(score == again);
    }

    [Fact]
    public void Chained_getter_throws_on_missing_link_while_path_gives_none()
    {
        var o = new JObject();
        // The first miss returns a None node, and indexing that node throws; the message names
        // "user", the link that was missing, not "name".
        var e = Assert.Throws<JInvalidTypeException>(() => o["user"]["name"]);
        Assert.Equal("Try to do Get[string]() on None token! (name=\"user\")", e.Message);
        var viaPath = o.Get("user.name");
        Assert.True(viaPath.IsNone);
        Assert.Equal("name", viaPath.Name);
    }

    [Fact]
    public void Dotted_path_walks_objects_and_array_positions()
    {
        var o = JObject.Parse("{\"list\":[{\"id\":1},{\"id\":2},{\"id\":3}],\"a\":{\"b\":{\"c\":\"x\"}}}")!;
        // A path segment is a key on an object and a position on an array, so "list.2.id" reads
        // the third element.
        Assert.Equal(3, o.Get("list.2.id").AsInt());
        Assert.Equal("x", o.Get("a.b.c").AsString());
        // The path runs on past the string "x"; a value node answers None for the remaining
        // segment and does not throw.
        Assert.True(o.Get("a.b.c.d").IsNone);
        Assert.Equal("d", o.Get("a.b.c.d").Name);
        // Arrays are stricter than objects: a position past the end or a segment that is no number
        // throws even inside a path.
        Assert.Throws<JIndexOutOfRangeException>(() => o.Get("list.9"));
        Assert.Throws<JInvalidTypeException>(() => o.Get("list.x"));
        // A value node does not split the path, so the result is named after the whole of it.
        Assert.Equal("a.b", new JInt(1).Get("a.b").Name);
    }

    [Fact]
    public void Storing_absent_gives_a_named_null_member()
    {
        var o = new JObject();
        // Assigning null stores a Null node, so the key exists and counts, unlike a key that was
        // never set.
        o["k"] = null!;
        Assert.True(o["k"].IsNull);
        Assert.Equal("k", o["k"].Name);
        Assert.Equal(1, o.Count);
        int? none = null;
        o["n"] = none;
        Assert.True(o["n"].IsNull);
        Assert.False(o["n"].IsNone);
    }

    [Fact]
    public void Replacing_a_member_keeps_its_place_and_removal_keeps_the_rest_in_order()
    {
        var o = new JObject { ["a"] = 1, ["b"] = 2 };
        o["a"] = 3;
        // Add on an existing key overwrites and does not throw, unlike Add on a Dictionary.
        o.Add("b", 4);
        Assert.Equal(new[] { "a", "b" }, o.Keys);
        Assert.Equal("{\"a\":3,\"b\":4}", o.ToString());

        // Enough members to switch to the indexed map.
        var big = new JObject();
        for (int i = 0; i < 20; i++) big["k" + i] = i;
        // Removing from the middle and adding again must put "k5" at the end, while the positions
        // held for later keys such as "k9" must still find the right members.
        big.Remove("k5");
        big["k5"] = 55;
        big["k3"] = 33;
        Assert.Equal(20, big.Count);
        Assert.Equal("k5", big.Keys.Last());
        Assert.Equal(33, big["k3"].AsInt());
        Assert.Equal(9, big["k9"].AsInt());
        // After clearing, the key index must be emptied too, or "k1" would still be found.
        big.Clear();
        Assert.Equal(0, big.Count);
        Assert.True(big["k1"].IsNone);
    }

    [Fact]
    public void A_node_stored_under_two_keys_is_renamed_to_the_last()
    {
        // One node instance is put in both objects; storing does not copy it, and the second store
        // overwrites its Name.
        var shared = new JInt(7);
        var first = new JObject { ["x"] = shared };
        var second = new JObject { ["y"] = shared };
        Assert.Equal("y", shared.Name);
        Assert.Same(first["x"], second["y"]);
        // Writing takes the member name from the node, so the first object prints "y" although its
        // key is still "x". Store a Copy where both names must hold.
        Assert.Equal("{\"y\":7}", first.ToString());
    }

    [Fact]
    public void Integer_index_of_an_object_is_its_decimal_name()
    {
        var o = new JObject();
        // The integer indexer on an object converts 12 to the key "12"; it does not mean a
        // position.
        o[12] = "v";
        Assert.Equal("v", o["12"].AsString());
    }

    [Fact]
    public void Array_indexes_and_their_errors()
    {
        var list = new JArray { 1, 2, 3 };
        var o = new JObject { ["list"] = list };
        Assert.Equal(2, list["1"].AsInt());
        // A text index is parsed as an integer with blanks and a sign allowed, so " +2 " reaches
        // element 2.
        Assert.Equal(3, list[" +2 "].AsInt());
        var bad = Assert.Throws<JInvalidTypeException>(() => list["x"]);
        Assert.Equal("Try to do Get[string]() on Array token! (name=\"list\")", bad.Message);
        Assert.Throws<JInvalidTypeException>(() => list["x"] = 1);
        var range = Assert.Throws<JIndexOutOfRangeException>(() => list[3]);
        Assert.Equal("Index 3 out of array range! (count=3,name=\"list\")", range.Message);
        Assert.Throws<JIndexOutOfRangeException>(() => list[-1] = 0);
        // Insert raises the platform's ArgumentOutOfRangeException, not the JSON range error that
        // the indexers use.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(5, 1));
        Assert.Single(o);
    }

    [Fact]
    public void Array_never_holds_absent_elements()
    {
        var a = new JArray();
        // Add, Insert and the indexer each turn null into a Null node, so loops over an array need
        // no null checks.
        a.Add(null);
        a.Insert(0, null);
        a.Add(1);
        a[2] = null!;
        Assert.All(a, e => Assert.True(e.IsNull));
        Assert.Equal(3, a.Count);
    }

    [Fact]
    public void First_and_last_of_an_empty_array_are_absent()
    {
        var a = new JArray();
        // An empty array has no node to return, so First and Last give a plain null here, not a
        // None node.
        Assert.Null(a.First);
        Assert.Null(a.Last);
        a.AddRange(new object[] { 1, "two" });
        Assert.Equal(1, a.First!.AsInt());
        Assert.Equal("two", a.Last!.AsString());
    }

    [Fact]
    public void Array_search_uses_node_equality_of_the_same_width()
    {
        var a = new JArray { new JLong(2), new JFloat(2), new JInt(2), new JNull() };
        // The long 2 and the float 2 come first but do not match, because equality needs the same
        // node class; the search goes on to position 2.
        Assert.Equal(2, a.IndexOf(new JInt(2)));
        Assert.Equal(3, a.IndexOf(new JNull()));
        Assert.Equal(-1, a.IndexOf(new JNone()));
        Assert.True(a.Remove(new JFloat(2)));
        Assert.False(a.Remove(new JDouble(2)));
        var copy = new JToken[4];
        // Three elements are left after the removal, so copying from offset 1 fills the target of
        // four and leaves slot 0 untouched.
        a.CopyTo(copy, 1);
        Assert.Null(copy[0]);
        Assert.Equal(new JLong(2), copy[1]);
    }

    [Fact]
    public void Equality_by_class_and_value_containers_by_identity()
    {
        Assert.False(new JInt(5).Equals(new JLong(5)));
        Assert.True(new JNull() == new JNull());
        Assert.False(new JNull() == new JNone());
        // Objects compare by reference, so equal content is not enough; compare their texts to
        // test content.
        Assert.False(new JObject { ["a"] = 1 } == new JObject { ["a"] = 1 });
        // NaN differs from itself, as it does for plain doubles.
        Assert.False(new JDouble(double.NaN) == new JDouble(double.NaN));
        Assert.True(new JString("a") == new JString("a"));
        Assert.False(new JString("a") == new JString("A"));
        Assert.Equal(new JString("abc").GetHashCode(), new JString("abc").GetHashCode());
        JToken? absent = null;
        // The operator takes null operands, and a None node is not equal to a null reference.
        Assert.True(absent == null);
        Assert.False(new JNone() == absent);
    }

    [Fact]
    public void Merge_follows_containers_and_copies_everything_else()
    {
        var a = JObject.Parse("{\"a\":{\"x\":1},\"b\":[1,{\"y\":2}]}")!;
        var b = JObject.Parse("{\"a\":{\"z\":2},\"b\":[5,{\"w\":3},7],\"c\":null}")!;
        a.Merge(b);
        // Objects merge by key and arrays by position: 5 replaces 1, the objects at position 1 are
        // joined, and 7 is appended. A null in the source still adds its member.
        Assert.Equal("{\"a\":{\"x\":1,\"z\":2},\"b\":[5,{\"y\":2,\"w\":3},7],\"c\":null}", a.ToString());
        // Nothing of the other tree is shared.
        Assert.NotSame(b["b"][2], a["b"][2]);
        b["a"]["z"] = 99;
        Assert.Equal(2, a.Get("a.z").AsInt());

        var c = JObject.Parse("{\"a\":{\"x\":1}}")!;
        // When the kinds differ the incoming value replaces the container; the two are not
        // combined.
        c.Merge(JObject.Parse("{\"a\":5}")!);
        Assert.Equal("{\"a\":5}", c.ToString());
        // Merging a node with itself must end and return the same instance.
        Assert.Same(c, c.Merge(c));

        var longer = JArray.Parse("[1,2,3]")!;
        // A shorter source overwrites just the leading positions; the target keeps its tail and is
        // not cut.
        longer.Merge(JArray.Parse("[9]")!);
        Assert.Equal("[9,2,3]", longer.ToString());
        Assert.Throws<ArgumentNullException>(() => c.Merge(null!));
    }

    [Fact]
    public void Copy_is_deep_and_unnamed()
    {
        var o = JObject.Parse("{\"a\":[1,{\"b\":\"c\"}],\"n\":null,\"f\":1.5}")!;
        var copy = (JObject)o.Copy();
        // The copy belongs to no parent yet, so it starts without a name, while its own members
        // keep theirs.
        Assert.Null(copy.Name);
        Assert.Equal(o.ToString(), copy.ToString());
        Assert.NotSame(o["a"], copy["a"]);
        ((JObject)copy["a"][1])["b"] = "changed";
        Assert.Equal("c", o.Get("a.1.b").AsString());
        Assert.Null(o["f"].Copy().Name);
        // A named None node still copies to a None node, not to null or a Null node.
        Assert.IsType<JNone>(new JNone("x").Copy());
    }

    [Fact]
    public void Container_operations_on_value_nodes_name_the_operation()
    {
        // Name is set by hand because the node has no parent; it shows that messages quote Name,
        // or an empty text where there is none.
        var n = new JBool(true) { Name = "flag" };
        Assert.Equal("Try to do Count() on Bool token! (name=\"flag\")", Assert.Throws<JInvalidTypeException>(() => n.Count).Message);
        Assert.Contains("Set[string]", Assert.Throws<JInvalidTypeException>(() => n["a"] = 1).Message);
        Assert.Contains("Get[int]", Assert.Throws<JInvalidTypeException>(() => n[0]).Message);
        Assert.Contains("Set[int]", Assert.Throws<JInvalidTypeException>(() => n[0] = 1).Message);
        Assert.Contains("on Null token! (name=\"\")", Assert.Throws<JInvalidTypeException>(() => new JNull().Count).Message);
    }

    [Fact]
    public void Kind_tests()
    {
        // One row for each case: IsValid is false for None and Null alone, while IsValue also
        // excludes objects and arrays. Empty text, false and empty containers are still valid.
        var cases = new (JToken Node, JType Type, bool Valid, bool Value)[]
        {
            (new JNone(), JType.None, false, false), (new JNull(), JType.Null, false, false),
            (new JBool(false), JType.Bool, true, true), (new JDouble(1), JType.Number, true, true),
            (new JString(""), JType.String, true, true), (new JObject(), JType.Object, true, false),
            (new JArray(), JType.Array, true, false),
        };
        foreach (var (node, type, valid, value) in cases)
        {
            Assert.Equal(type, node.Type);
            Assert.True(node.Is(type));
            Assert.Equal(valid, node.IsValid);
            Assert.Equal(value, node.IsValue);
        }
    }

    [Fact]
    public void ToJson_of_an_object_is_itself()
    {
        var o = new JObject();
        IToJson t = o;
        Assert.Same(o, t.ToJson());
    }
}
