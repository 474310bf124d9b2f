namespace ZelPlugin.Data.Json;

public abstract partial class JToken
{
    /// The root of the text: an object or array, absent when the text holds no token.
    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new TreeParser(text).ParseText();
    }

    /// Parse, or the default when anything at all fails; never throws.
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(def))]
    public static JToken? OptParse(string? text, JToken? def)
    {
        if (text is null) return def;
        try
        {
            return Parse(text);
        }
        catch (Exception)
        {
            return def;
        }
    }

    /// Builds the tree from the pull reader's tokens. Parse gives the same trees and the same errors by a
    /// direct descent over the lexer; this form is kept as the reference it is checked against.
    internal static JToken? ParseWithReader(string text)
    {
        var reader = new JsonReader(text);
        reader.Read();
        return ParseToken(reader);
    }

    private static JToken? ParseToken(JsonReader reader)
    {
        switch (reader.Token)
        {
            case JsonToken.Null: return new JNull();
            case JsonToken.String: return new JString((string)reader.Value!);
            case JsonToken.Boolean: return new JBool((bool)reader.Value!);
            case JsonToken.Int: return new JInt((int)reader.Value!);
            case JsonToken.Float: return new JFloat((float)reader.Value!);
            case JsonToken.Double: return new JDouble((double)reader.Value!);
            case JsonToken.Long:
                return reader.Value is ulong u ? new JDouble(u) : new JLong((long)reader.Value!);
            case JsonToken.ArrayStart:
                {
                    var arr = new JArray();
                    while (reader.Read() && reader.Token != JsonToken.ArrayEnd)
                    {
                        var node = ParseToken(reader);
                        if (node is null) break;
                        arr.Add(node);
                    }
                    return arr;
                }
            case JsonToken.ObjectStart:
                {
                    var obj = new JObject();
                    while (reader.Read() && reader.Token != JsonToken.ObjectEnd)
                    {
                        if (reader.Token != JsonToken.PropertyName) continue;
                        var name = (string)reader.Value!;
                        if (!reader.Read()) break;
                        var node = ParseToken(reader);
                        if (node is null) break;
                        obj[name] = node;
                    }
                    return obj;
                }
            default: return null;
        }
    }
}

/// Recursive descent over the lexer, accepting exactly what the reader's grammar accepts and failing at
/// the same token with the same message: each terminal is matched, then the next token is read at once.
internal struct TreeParser
{
    private const int Quote = '"', Comma = ',', Colon = ':', LBracket = '[', RBracket = ']', LBrace = '{', RBrace = '}';
    private const int Number = (int)ParserToken.Number, True = (int)ParserToken.True, False = (int)ParserToken.False,
        Null = (int)ParserToken.Null, CharSeq = (int)ParserToken.CharSeq;

    private readonly Lexer lexer;
    private int cur;
    private int depth;

    // Children are collected on shared stacks and containers made at their final size.
    [ThreadStatic] private static List<JToken>? t_values;
    [ThreadStatic] private static List<KeyValuePair<string, JToken>>? t_members;
    private readonly List<JToken> values;
    private readonly List<KeyValuePair<string, JToken>> members;

    public TreeParser(string text)
    {
        lexer = new Lexer(text);
        cur = 0;
        depth = 0;
        values = t_values ??= new List<JToken>();
        members = t_members ??= new List<KeyValuePair<string, JToken>>();
        values.Clear();
        members.Clear();
    }

    public JToken? ParseText()
    {
        try
        {
            if (!lexer.NextToken()) return null;
            cur = lexer.Token;
            if (cur == LBracket) return ParseArray(true);
            if (cur == LBrace) return ParseObject(true);
            throw new JsonException((ParserToken)cur);
        }
        catch
        {
            // A failed parse leaves nothing of its half-built tree behind on the shared stacks.
            values.Clear();
            members.Clear();
            throw;
        }
    }

    // Reads the token after a matched terminal; only the top level's closing bracket may end the text.
    private void Advance(bool final = false)
    {
        if (lexer.NextToken()) cur = lexer.Token;
        else if (!final) throw new JsonException("Input doesn't evaluate to proper JSON text");
    }

    private void Enter()
    {
        if (++depth > JsonReader.MaxDepth)
            throw new JsonException($"Nesting deeper than {JsonReader.MaxDepth} levels in input string");
    }

    private JToken ParseValue()
    {
        switch (cur)
        {
            case Quote: return new JString(ParseString(false));
            case LBracket: return ParseArray(false);
            case LBrace: return ParseObject(false);
            case Number:
                {
                    var n = NumberNode(lexer.NumberText);
                    Advance();
                    return n;
                }
            case True: Advance(); return new JBool(true);
            case False: Advance(); return new JBool(false);
            case Null: Advance(); return new JNull();
            default: throw new JsonException((ParserToken)cur);
        }
    }

    private string ParseString(bool name)
    {
        lexer.InternNext = name;
        Advance();
        if (cur != CharSeq) throw new JsonException((ParserToken)cur);
        string s = lexer.StringValue;
        lexer.SkipClosingQuote();
        Advance();
        return s;
    }

    private static bool StartsValue(int t) =>
        t == Quote || t == LBracket || t == LBrace || t == Number || t == True || t == False || t == Null;

    private JArray ParseArray(bool top)
    {
        Enter();
        Advance();
        int mark = values.Count;
        if (cur != RBracket)
        {
            if (!StartsValue(cur)) throw new JsonException((ParserToken)cur);
            while (true)
            {
                values.Add(ParseValue());
                if (cur == RBracket) break;
                if (cur != Comma) throw new JsonException((ParserToken)cur);
                Advance();
                if (!StartsValue(cur)) throw new JsonException((ParserToken)cur);
            }
        }
        int n = values.Count - mark;
        var items = new List<JToken>(n);
        for (int i = mark; i < values.Count; i++) items.Add(values[i]);
        values.RemoveRange(mark, n);
        depth--;
        Advance(top);
        return new JArray(items);
    }

    private JObject ParseObject(bool top)
    {
        Enter();
        Advance();
        int mark = members.Count;
        if (cur != RBrace)
        {
            while (true)
            {
                if (cur != Quote) throw new JsonException((ParserToken)cur);
                string name = ParseString(true);
                if (cur != Colon) throw new JsonException((ParserToken)cur);
                Advance();
                members.Add(new KeyValuePair<string, JToken>(name, ParseValue()));
                if (cur == RBrace) break;
                if (cur != Comma) throw new JsonException((ParserToken)cur);
                Advance();
            }
        }
        int n = members.Count - mark;
        var obj = new JObject(n);
        // The member store: a repeated name keeps its first place and takes the later value.
        for (int i = mark; i < members.Count; i++) obj.Store(members[i].Key, members[i].Value);
        members.RemoveRange(mark, n);
        depth--;
        Advance(top);
        return obj;
    }

    private static JToken NumberNode(ReadOnlySpan<char> text) => JsonReader.ClassifyNumber(text, out var value) switch
    {
        JsonToken.Int => new JInt((int)value.L),
        JsonToken.Long => value.Unsigned ? new JDouble((ulong)value.L) : new JLong(value.L),
        JsonToken.Float => new JFloat((float)value.D),
        _ => new JDouble(value.D),
    };
}
