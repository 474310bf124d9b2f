/*
 * Turns JSON text into a stream of tokens, one per Read, with Token and Value holding the current
 * one. The lexer supplies input symbols, and a stack of expected grammar symbols, expanded through
 * a prebuilt table, decides whether each may come next. Read pops a symbol, lets ProcessSymbol set
 * the token from it, then either consumes the matching input or pushes the symbol's production.
 * Numbers pass through ClassifyNumber, which picks the narrowest kind that holds them. The lexer
 * is always one symbol ahead of the caller, which shapes how the end of a text and the end of the
 * input are reported.
 */
using System.Globalization;

namespace ZelPlugin.Data.Json;

/// The kind of token the reader has just delivered.
public enum JsonToken
{
    None = 0,
    ObjectStart = 1,
    PropertyName = 2,
    ObjectEnd = 3,
    ArrayStart = 4,
    ArrayEnd = 5,
    Int = 6,
    /// <summary>
    /// Also reported for whole numbers above long's range; Value then holds a ulong instead of a
    /// long.
    /// </summary>
    Long = 7,
    Float = 8,
    Double = 9,
    String = 10,
    Boolean = 11,
    Null = 12,
}

/// Grammar symbols: lexer token kinds and the parser's non-terminals. Punctuation tokens are their own
/// character codes.
public enum ParserToken
{
    /// <summary>
    /// Starting at 65536, one past the highest char code, keeps named symbols from colliding with
    /// punctuation. Index and SymbolCount need None first, Epsilon last and the 19 members
    /// consecutive, so adding one means raising that 19.
    /// </summary>
    None = 65536,
    Number,
    True,
    False,
    Null,
    CharSeq,
    Char,
    Text,
    Object,
    ObjectPrime,
    Pair,
    PairRest,
    Array,
    ArrayPrime,
    Value,
    ValueRest,
    String,
    End,
    Epsilon,
}

/// Pull reader: a table-driven top-down parser over the lexer's tokens, one token per Read.
public sealed class JsonReader
{
    /// Deeper nesting is refused: the tree builder recurses once per level.
    public const int MaxDepth = 512;

    private const int Quote = '"', Comma = ',', Colon = ':', LBracket = '[', RBracket = ']', LBrace = '{', RBrace = '}';

    // Symbol codes compacted to small indices for the table: 0-6 punctuation, 7.. the ParserToken values.
    private const int SymbolCount = 7 + 19;
    /// <summary>
    /// Indexed by symbol to expand, then by look-ahead. A null cell is a syntax error, while an
    /// empty array is a valid expansion to nothing.
    /// </summary>
    private static readonly int[]?[][] parse_table = BuildParseTable();
    private static readonly NumberFormatInfo number_format = CultureInfo.InvariantCulture.NumberFormat;

    private int[] automaton_stack = new int[64];
    private int stackTop;
    /// <summary>
    /// The look-ahead: already read from the lexer but not yet matched, and kept between calls to
    /// Read.
    /// </summary>
    private int current_input;
    private int current_symbol;
    private bool end_of_json;
    private bool end_of_input;
    private readonly Lexer lexer;
    private bool parser_in_string;
    private bool parser_return;
    private bool read_started;
    private TextReader? reader;
    private readonly bool reader_is_owned;
    private object? token_value;
    private JsonToken token;
    private int depth;

    /// <summary>
    /// The lexer holds the text itself, so reader stays null and Close finds nothing to dispose.
    /// </summary>
    public JsonReader(string json_text)
    {
        ArgumentNullException.ThrowIfNull(json_text);
        lexer = new Lexer(json_text);
        reader_is_owned = true;
        ResetStack();
    }

    /// <summary>
    /// The caller keeps ownership here: Close only drops the reference.
    /// </summary>
    public JsonReader(TextReader reader) : this(reader, false) { }

    public JsonReader(TextReader reader, bool owned)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        reader_is_owned = owned;
        lexer = new Lexer(reader);
        ResetStack();
    }

    public bool AllowComments { get => lexer.AllowComments; set => lexer.AllowComments = value; }
    public bool AllowSingleQuotedStrings { get => lexer.AllowSingleQuotedStrings; set => lexer.AllowSingleQuotedStrings = value; }
    public bool SkipNonMembers { get; set; } = true;
    /// <summary>
    /// Turns true during the Read that delivers the last token, because the look-ahead has then hit
    /// the end. Loop on Read's result instead, or that token is missed.
    /// </summary>
    public bool EndOfInput => end_of_input;
    /// <summary>
    /// True from the Read that closes a top-level array or object until the next Read.
    /// </summary>
    public bool EndOfJson => end_of_json;
    public JsonToken Token => token;
    /// <summary>
    /// Null for brackets, braces and the null literal; a property name arrives here as a string.
    /// </summary>
    public object? Value => token_value;

    private static int Index(int symbol) => symbol switch
    {
        Quote => 0, Comma => 1, Colon => 2, LBracket => 3, RBracket => 4, LBrace => 5, RBrace => 6,
        _ => symbol >= (int)ParserToken.None && symbol <= (int)ParserToken.Epsilon ? 7 + symbol - (int)ParserToken.None : -1,
    };

    private static int[]?[][] BuildParseTable()
    {
        var t = new int[]?[SymbolCount][];
        for (int i = 0; i < SymbolCount; i++) t[i] = new int[]?[SymbolCount];
        void Rule(ParserToken nt, int input, params int[] production)
        {
            // Stored reversed, ready to push so that the first symbol ends on top.
            var rev = (int[])production.Clone();
            System.Array.Reverse(rev);
            // Example: Number is 65537, so Index gives 7 + 1 = 8, the first eight slots being the
            // seven punctuation codes and None.
            t[Index((int)nt)][Index(input)] = rev;
        }
        int P(ParserToken p) => (int)p;
        int[] valueStarts = { Quote, LBracket, LBrace, P(ParserToken.Number), P(ParserToken.True), P(ParserToken.False), P(ParserToken.Null) };

        // Text has rules for these two starts alone, so a bare top-level number or string is a
        // syntax error.
        Rule(ParserToken.Text, LBracket, P(ParserToken.Array));
        Rule(ParserToken.Text, LBrace, P(ParserToken.Object));
        Rule(ParserToken.Array, LBracket, LBracket, P(ParserToken.ArrayPrime));
        foreach (var s in valueStarts)
            Rule(ParserToken.ArrayPrime, s, P(ParserToken.Value), P(ParserToken.ValueRest), RBracket);
        // For an empty array the closing bracket must be pushed here, since the rule above that
        // normally supplies it was not used.
        Rule(ParserToken.ArrayPrime, RBracket, RBracket);
        Rule(ParserToken.Object, LBrace, LBrace, P(ParserToken.ObjectPrime));
        Rule(ParserToken.ObjectPrime, Quote, P(ParserToken.Pair), P(ParserToken.PairRest), RBrace);
        Rule(ParserToken.ObjectPrime, RBrace, RBrace);
        Rule(ParserToken.Pair, Quote, P(ParserToken.String), Colon, P(ParserToken.Value));
        Rule(ParserToken.PairRest, Comma, Comma, P(ParserToken.Pair), P(ParserToken.PairRest));
        // Expands to nothing: the closing brace is already waiting below on the stack, put there
        // by ObjectPrime.
        Rule(ParserToken.PairRest, RBrace);
        Rule(ParserToken.String, Quote, Quote, P(ParserToken.CharSeq), Quote);
        Rule(ParserToken.Value, Quote, P(ParserToken.String));
        Rule(ParserToken.Value, LBracket, P(ParserToken.Array));
        Rule(ParserToken.Value, LBrace, P(ParserToken.Object));
        foreach (var p in new[] { ParserToken.Number, ParserToken.True, ParserToken.False, ParserToken.Null })
            Rule(ParserToken.Value, P(p), P(p));
        // A comma demands another Value, and Value has no rule for a closing bracket, so "[1,]" is
        // refused.
        Rule(ParserToken.ValueRest, Comma, Comma, P(ParserToken.Value), P(ParserToken.ValueRest));
        Rule(ParserToken.ValueRest, RBracket);
        return t;
    }

    /// A grammar symbol as error messages show it: a name for word tokens, the code for punctuation.
    internal static string SymbolText(int symbol) =>
        symbol >= (int)ParserToken.None ? ((ParserToken)symbol).ToString() : symbol.ToString(CultureInfo.InvariantCulture);

    private void ResetStack()
    {
        stackTop = 0;
        depth = 0;
        // End goes in first and stays at the bottom; finding it on top means the top-level value
        // is complete.
        Push((int)ParserToken.End);
        Push((int)ParserToken.Text);
    }

    private void Push(int symbol)
    {
        if (stackTop == automaton_stack.Length) System.Array.Resize(ref automaton_stack, stackTop * 2);
        automaton_stack[stackTop++] = symbol;
    }

    private int Top => automaton_stack[stackTop - 1];

    /// <summary>
    /// Also called by ReadToken at the end of input, so an owned reader is released without the
    /// caller's help when the text is read through. A caller that stops early has to call it. Later
    /// calls do nothing, and Read returns false from then on.
    /// </summary>
    public void Close()
    {
        if (end_of_input) return;
        end_of_input = true;
        end_of_json = true;
        if (reader_is_owned) reader?.Dispose();
        reader = null;
    }

    private bool ReadToken()
    {
        if (end_of_input) return false;
        lexer.NextToken();
        if (lexer.EndOfInput)
        {
            Close();
            return false;
        }
        current_input = lexer.Token;
        return true;
    }

    public bool Read()
    {
        if (end_of_input) return false;
        // Allows several texts in a row: in "[1] [2]" the second bracket is already the
        // look-ahead, so only the stack and depth start over and no symbol is fetched.
        if (end_of_json)
        {
            end_of_json = false;
            ResetStack();
        }
        parser_in_string = false;
        parser_return = false;
        token = JsonToken.None;
        token_value = null;

        if (!read_started)
        {
            read_started = true;
            if (!ReadToken()) return false;
        }

        while (true)
        {
            if (parser_return)
            {
                if (Top == (int)ParserToken.End) end_of_json = true;
                return true;
            }

            // For "[1]", the first Read matches the opening bracket. The second expands ArrayPrime
            // to Value, ValueRest and the closing bracket, then Value to Number, and returns 1.
            // The third drops ValueRest and matches the bracket.
            current_symbol = automaton_stack[--stackTop];
            // Must come before ReadToken, which moves the lexer on and replaces the string or
            // number text being picked up here.
            ProcessSymbol();

            if (current_symbol == current_input)
            {
                if (!ReadToken())
                {
                    // For "[1" the input ends while ValueRest is still on the stack, so the Read
                    // that would have delivered 1 throws instead.
                    if (Top != (int)ParserToken.End) throw new JsonException("Input doesn't evaluate to proper JSON text");
                    return parser_return;
                }
                continue;
            }

            // Punctuation and literals have no rows filled in, so an expected colon facing a comma
            // finds null and throws just like a non-terminal without a rule.
            int si = Index(current_symbol), ii = Index(current_input);
            int[]? production = si >= 0 && ii >= 0 ? parse_table[si][ii] : null;
            if (production == null) throw new JsonException((ParserToken)current_input);
            foreach (var s in production)
                if (s != (int)ParserToken.Epsilon) Push(s);
        }
    }

    private void ProcessSymbol()
    {
        switch (current_symbol)
        {
            case LBracket:
                Enter();
                token = JsonToken.ArrayStart;
                parser_return = true;
                break;
            case RBracket:
                depth--;
                token = JsonToken.ArrayEnd;
                parser_return = true;
                break;
            case LBrace:
                Enter();
                token = JsonToken.ObjectStart;
                parser_return = true;
                break;
            case RBrace:
                depth--;
                token = JsonToken.ObjectEnd;
                parser_return = true;
                break;
            case Quote:
                if (parser_in_string)
                {
                    parser_in_string = false;
                    parser_return = true;
                }
                else
                {
                    // A property name keeps the kind set by Pair, which is popped before its
                    // opening quote; other strings arrive with None.
                    if (token == JsonToken.None) token = JsonToken.String;
                    parser_in_string = true;
                }
                break;
            case (int)ParserToken.CharSeq:
                token_value = lexer.StringValue;
                break;
            case (int)ParserToken.False:
                token = JsonToken.Boolean;
                token_value = BoxedFalse;
                parser_return = true;
                break;
            case (int)ParserToken.True:
                token = JsonToken.Boolean;
                token_value = BoxedTrue;
                parser_return = true;
                break;
            case (int)ParserToken.Null:
                token = JsonToken.Null;
                parser_return = true;
                break;
            case (int)ParserToken.Number:
                ProcessNumber(lexer.NumberText);
                parser_return = true;
                break;
            // No parser_return yet: the name is complete only at its closing quote.
            case (int)ParserToken.Pair:
                token = JsonToken.PropertyName;
                break;
        }
    }

    /// <summary>
    /// Boxed once and shared, so Boolean tokens allocate nothing.
    /// </summary>
    private static readonly object BoxedTrue = true, BoxedFalse = false;

    private void Enter()
    {
        if (++depth > MaxDepth)
            throw new JsonException($"Nesting deeper than {MaxDepth} levels in input string");
    }

    private void ProcessNumber(ReadOnlySpan<char> number)
    {
        token = ClassifyNumber(number, out var v);
        // The object cast in the Long arm makes the whole switch an object, so numbers are boxed
        // in their own type. Arms of int, float and double alone would convert to double.
        token_value = token switch
        {
            JsonToken.Int => (int)v.L,
            JsonToken.Long => v.Unsigned ? (object)(ulong)v.L : v.L,
            JsonToken.Float => (float)v.D,
            _ => v.D,
        };
    }

    internal struct NumberValue
    {
        public long L;
        public double D;
        public bool Unsigned;
    }

    /// Fractions become a float when they fit one, else a double; whole numbers an int, else a long
    /// (an unsigned long beyond long's range); anything else the int 0.
    internal static JsonToken ClassifyNumber(ReadOnlySpan<char> number, out NumberValue value)
    {
        value = default;
        // A float is tested for range, not precision: 0.123456789012 becomes the nearest float,
        // while 1e39 is too large for one and goes on to double.
        if (number.IndexOfAny('.', 'e', 'E') >= 0)
        {
            const NumberStyles fs = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
            // Below the float range a value underflows to zero: 1e-50 is kept as a double, not lost.
            if (float.TryParse(number, fs, number_format, out float f) && float.IsFinite(f) && (f != 0 || IsZero(number)))
            {
                value.D = f;
                return JsonToken.Float;
            }
            if (double.TryParse(number, fs, number_format, out double d) && double.IsFinite(d))
            {
                value.D = d;
                return JsonToken.Double;
            }
        }
        if (TryParseSmallInt(number, out int small) || int.TryParse(number, NumberStyles.AllowLeadingSign, number_format, out small))
        {
            value.L = small;
            return JsonToken.Int;
        }
        if (long.TryParse(number, NumberStyles.AllowLeadingSign, number_format, out long l))
        {
            value.L = l;
            return JsonToken.Long;
        }
        if (ulong.TryParse(number, NumberStyles.None, number_format, out ulong ul))
        {
            // L carries the raw bits: 18446744073709551615 is stored as -1, and Unsigned tells
            // ProcessNumber to cast it back to ulong.
            value.L = unchecked((long)ul);
            value.Unsigned = true;
            return JsonToken.Long;
        }
        // Reached by numbers beyond the types tried, such as 1e400 or 99999999999999999999; value
        // is still default, so L is 0.
        return JsonToken.Int;
    }

    // The digits before the exponent are all zeros ("0.0", "-0e5").
    private static bool IsZero(ReadOnlySpan<char> number)
    {
        foreach (char c in number)
        {
            if (c == 'e' || c == 'E') return true;
            if (c >= '1' && c <= '9') return false;
        }
        return true;
    }

    // Fast path for the common short integers: optional minus, at most 9 digits.
    private static bool TryParseSmallInt(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        int i = 0;
        bool neg = s.Length > 0 && s[0] == '-';
        if (neg) i = 1;
        int n = s.Length - i;
        // Nine digits reach at most 999999999, below int's limit of 2147483647, so the loop can't
        // overflow. Longer numbers, an empty span and a lone minus are left to int.TryParse.
        if (n <= 0 || n > 9) return false;
        int v = 0;
        for (; i < s.Length; i++)
        {
            int dgt = s[i] - '0';
            // As unsigned, characters below '0' wrap to huge values, so one comparison rejects
            // both sides.
            if ((uint)dgt > 9) return false;
            v = v * 10 + dgt;
        }
        value = neg ? -v : v;
        return true;
    }
}
