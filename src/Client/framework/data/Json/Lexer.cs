/*
 * Splits JSON text into tokens with a numbered state machine. NextToken switches on the current
 * state, reads through ReadChar or the bulk scanners SkipWhite, ReadDigits and ScanString, and
 * leaves through Emit, Ended or an exception. The state survives between calls, because a string
 * is delivered as three tokens: a quote, its characters, and a quote again. Input is a window with
 * a read position, which is either the whole string or the current chunk of the reader. Number
 * text and string text are kept in separate buffers, which are reused from token to token.
 */
using System.Text;

namespace ZelPlugin.Data.Json;

/// State passed between lexer states.
public sealed class FsmContext
{
    public bool Return;
    public int NextState;
    public Lexer L = null!;
    /// <summary>
    /// Holds the string state (19 or 23) while an escape is decoded, so that states 21 and 22 can
    /// return to the right kind of quote.
    /// </summary>
    public int StateStack;
}

/// Character lexer for the JSON reader: states 1 to 28 (and 29, a digit after an exponent sign), one
/// character of push-back, token text collected in a reusable buffer. Runs straight over a string when
/// it has one, otherwise over chunks of a character source.
public sealed class Lexer
{
    // The token each state delivers when it completes one; Char means the character itself.
    private static readonly int[] fsm_return_table = BuildReturnTable();

    private readonly FsmContext fsm_context;
    private readonly StringBuilder string_buffer = new(128);
    private readonly TextReader? reader;
    private readonly string? text;
    private char[] buf;
    /// <summary>
    /// pos is the index of the next unread character and len the number of valid ones; pos == len
    /// means that a refill is needed.
    /// </summary>
    private int pos, len;
    /// <summary>
    /// Digits are copied here as they are read, so a number may span two chunks of the reader.
    /// </summary>
    private char[] num = new char[32];
    private int numLen;

    private bool end_of_input;
    /// <summary>
    /// The last character read, or -1 at the end of the input; Fail puts it into the exception.
    /// </summary>
    private int input_char;
    private int state = 1;
    private int token;
    private string? string_value;
    private int unichar;

    /// Member names repeat across a document and across frames: the next string is shared from a cache.
    internal bool InternNext;

    public bool AllowComments { get; set; } = true;
    public bool AllowSingleQuotedStrings { get; set; } = true;
    public bool EndOfInput => end_of_input;
    public int Token => token;

    /// The text of the last token (the characters of a string, the text of a number).
    public string StringValue => token == (int)ParserToken.Number ? new string(num, 0, numLen) : string_value ?? "";

    /// <summary>
    /// A view over the reused number buffer, not a copy: use it before the next token is read,
    /// since a new number overwrites it and the end of the input empties it.
    /// </summary>
    internal ReadOnlySpan<char> NumberText => num.AsSpan(0, numLen);

    public Lexer(TextReader reader)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        buf = new char[4096];
        fsm_context = new FsmContext { L = this };
    }

    internal Lexer(string text)
    {
        this.text = text;
        buf = Array.Empty<char>();
        len = text.Length;
        fsm_context = new FsmContext { L = this };
    }

    private static int[] BuildReturnTable()
    {
        var t = new int[30];
        t[1] = (int)ParserToken.Char;
        t[3] = t[4] = t[6] = t[8] = (int)ParserToken.Number;
        t[11] = (int)ParserToken.True;
        t[15] = (int)ParserToken.False;
        t[18] = (int)ParserToken.Null;
        t[19] = t[23] = (int)ParserToken.CharSeq;
        t[20] = t[24] = (int)ParserToken.Char;
        return t;
    }

    /// <summary>
    /// Cut at len, because after a short read the buffer still holds characters of an older chunk
    /// behind it.
    /// </summary>
    private ReadOnlySpan<char> Window => text != null ? text.AsSpan(0, len) : buf.AsSpan(0, len);

    private bool Fill()
    {
        // A string input is one complete window, so running off its end is the end of the input.
        // With a reader the old chunk is overwritten here, so callers must have used up or copied
        // what they need from it.
        if (reader == null) return false;
        len = reader.Read(buf, 0, buf.Length);
        pos = 0;
        return len > 0;
    }

    private int ReadChar()
    {
        if (pos >= len && !Fill())
        {
            end_of_input = true;
            return input_char = -1;
        }
        return input_char = text != null ? text[pos++] : buf[pos++];
    }

    // Only characters just read are ever pushed back, so they are still in the window.
    private void PushBack() => pos--;

    /// After a string's characters the closing quote is certain (it was pushed back): consume it directly.
    internal void SkipClosingQuote()
    {
        // Does the work of state 20 or 24 without another NextToken call. It is valid only right
        // after a CharSeq token, when pos stands on the closing quote.
        pos++;
        input_char = '"';
        string_value = "";
        token = '"';
        state = 1;
    }

    /// <summary>
    /// Codes 9 to 13 run from tab to carriage return and so include vertical tab and form feed; -1
    /// is not white.
    /// </summary>
    private static bool IsWhite(int c) => c == ' ' || (c >= 9 && c <= 13);
    /// <summary>
    /// The unsigned cast turns anything below '0', including the -1 of the end, into a huge number,
    /// so one comparison checks both bounds.
    /// </summary>
    private static bool IsDigit(int c) => (uint)(c - '0') <= 9;

    private void AppendNum(int c)
    {
        if (numLen == num.Length) Array.Resize(ref num, num.Length * 2);
        num[numLen++] = (char)c;
    }

    private JsonException Fail() => new JsonException(input_char);

    private bool Ended()
    {
        // Drops half-collected text, so a token cut off by the end is not delivered and nothing of
        // it leaks into a later one.
        end_of_input = true;
        numLen = 0;
        string_buffer.Clear();
        return false;
    }

    private bool Emit(int tok, int next)
    {
        token = tok;
        state = next;
        fsm_context.Return = true;
        fsm_context.NextState = next;
        return true;
    }

    /// Reads the next token; false at the end of the input.
    public bool NextToken()
    {
        fsm_context.Return = false;
        // A "continue" inside the switch starts the next round with the new state; no token is
        // handed out until a case returns.
        while (true)
        {
            int c;
            switch (state)
            {
                case 1:
                    c = SkipWhite();
                    if (c < 0) return Ended();
                    switch (c)
                    {
                        case '"':
                            string_value = "";
                            return Emit('"', 19);
                        // Reported as a double quote, so the caller sees one kind of quote token;
                        // state 23 is what remembers that a single quote must close the string.
                        case '\'':
                            if (!AllowSingleQuotedStrings) throw Fail();
                            input_char = '"';
                            string_value = "";
                            return Emit('"', 23);
                        // The token is the character code itself, and the lexer stays in state 1.
                        case ',': case ':': case '[': case ']': case '{': case '}':
                            string_value = "";
                            return Emit(c, 1);
                        case '-':
                            numLen = 0; AppendNum(c); state = 2; continue;
                        // Zero has its own state because no digit may follow it: for "012", state
                        // 4 reads '1' and fails.
                        case '0':
                            numLen = 0; AppendNum(c); state = 4; continue;
                        case 't': state = 9; continue;
                        case 'f': state = 12; continue;
                        case 'n': state = 16; continue;
                        case '/':
                            if (!AllowComments) throw Fail();
                            state = 25; continue;
                        default:
                            if (c >= '1' && c <= '9') { numLen = 0; AppendNum(c); state = 3; continue; }
                            throw Fail();
                    }
                // After a minus sign a digit is required, and a leading zero again leads to state
                // 4.
                case 2:
                    c = ReadChar();
                    if (c >= '1' && c <= '9') { AppendNum(c); state = 3; continue; }
                    if (c == '0') { AppendNum(c); state = 4; continue; }
                    throw Fail();
                // Digits of the integer part (3), the fraction (6) and the exponent (8). "1.5e3,"
                // runs through 3, 5 at the point, 6, 7 at the 'e' and 8; the comma then ends the
                // number.
                case 3:
                case 6:
                case 8:
                    c = ReadDigits();
                    if (c < 0) return Ended();
                    if (IsWhite(c)) return Emit((int)ParserToken.Number, 1);
                    // The delimiter is a token of its own, so it goes back to be read in state 1;
                    // white space above is simply dropped.
                    if (c == ',' || c == ']' || c == '}') { PushBack(); return Emit((int)ParserToken.Number, 1); }
                    // A point is accepted only after the integer part, and an exponent only once,
                    // so "1.2.3" and "1e2e3" fail.
                    if (state == 3 && c == '.') { AppendNum(c); state = 5; continue; }
                    if (state != 8 && (c == 'e' || c == 'E')) { AppendNum(c); state = 7; continue; }
                    throw Fail();
                case 4:
                    c = ReadChar();
                    if (IsWhite(c)) return Emit((int)ParserToken.Number, 1);
                    if (c == ',' || c == ']' || c == '}') { PushBack(); return Emit((int)ParserToken.Number, 1); }
                    if (c == '.') { AppendNum(c); state = 5; continue; }
                    if (c == 'e' || c == 'E') { AppendNum(c); state = 7; continue; }
                    throw Fail();
                // At least one digit must follow the point: "1.," fails here.
                case 5:
                    c = ReadChar();
                    if (IsDigit(c)) { AppendNum(c); state = 6; continue; }
                    throw Fail();
                case 7:
                    c = ReadChar();
                    if (IsDigit(c)) { AppendNum(c); state = 8; continue; }
                    // A sign must be followed by at least one digit: "1e+" is no number.
                    if (c == '+' || c == '-') { AppendNum(c); state = 29; continue; }
                    throw Fail();
                case 29:
                    c = ReadChar();
                    if (IsDigit(c)) { AppendNum(c); state = 8; continue; }
                    throw Fail();
                // States 9 to 18 check the rest of true, false and null letter by letter; a wrong
                // letter or the end of the input throws.
                case 9: Letter('r', 10); continue;
                case 10: Letter('u', 11); continue;
                case 11: Letter('e', 1); string_value = ""; return Emit((int)ParserToken.True, 1);
                case 12: Letter('a', 13); continue;
                case 13: Letter('l', 14); continue;
                case 14: Letter('s', 15); continue;
                case 15: Letter('e', 1); string_value = ""; return Emit((int)ParserToken.False, 1);
                case 16: Letter('u', 17); continue;
                case 17: Letter('l', 18); continue;
                case 18: Letter('l', 1); string_value = ""; return Emit((int)ParserToken.Null, 1);
                case 19:
                case 23:
                    {
                        // State 19 ends at a double quote and 23 at a single one, so the other
                        // kind is an ordinary character within the string.
                        int r = ScanString(state == 19 ? '"' : '\'');
                        if (r < 0) return Ended();
                        if (r == 1)
                        {
                            // The request covers one string only; the caller must set it again for
                            // the next name.
                            InternNext = false;
                            return Emit((int)ParserToken.CharSeq, state == 19 ? 20 : 24);
                        }
                        continue; // a backslash: state is now 21
                    }
                // ScanString left the closing quote unread, so this state reads it and delivers it
                // as the third token of the string.
                case 20:
                    c = ReadChar();
                    if (c == '"') { string_value = ""; return Emit('"', 1); }
                    throw Fail();
                case 24:
                    c = ReadChar();
                    if (c == '\'') { input_char = '"'; string_value = ""; return Emit('"', 1); }
                    throw Fail();
                case 21:
                    c = ReadChar();
                    switch (c)
                    {
                        // unichar must start at zero, as state 22 builds on its old value.
                        case 'u': state = 22; unichar = 0; continue;
                        case '"': case '\'': case '/': case '\\': string_buffer.Append((char)c); break;
                        case 'b': string_buffer.Append('\b'); break;
                        case 'f': string_buffer.Append('\f'); break;
                        case 'n': string_buffer.Append('\n'); break;
                        case 'r': string_buffer.Append('\r'); break;
                        case 't': string_buffer.Append('\t'); break;
                        default: throw Fail();
                    }
                    // Back to the string state that met the backslash; the text so far waits in
                    // string_buffer.
                    state = fsm_context.StateStack;
                    continue;
                case 22:
                    // Four hexadecimal digits, highest first: for 0041 unichar goes 0, 0, 4, 4 *
                    // 16 + 1 = 65, which is 'A'. One UTF-16 unit is appended per escape, so a
                    // surrogate pair written as two escapes joins up in the buffer.
                    for (int k = 0; k < 4; k++)
                    {
                        c = ReadChar();
                        if (c < 0) return Ended();
                        int h = HexValue(c);
                        if (h < 0) throw Fail();
                        unichar = unichar * 16 + h;
                    }
                    string_buffer.Append((char)unichar);
                    state = fsm_context.StateStack;
                    continue;
                case 25:
                    c = ReadChar();
                    if (c == '*') { state = 27; continue; }
                    if (c == '/') { state = 26; continue; }
                    throw Fail();
                // A line comment runs to the line feed or the end of the input and yields no
                // token.
                case 26:
                    do { c = ReadChar(); } while (c >= 0 && c != '\n');
                    if (c < 0) return Ended();
                    state = 1;
                    continue;
                case 27:
                    do { c = ReadChar(); } while (c >= 0 && c != '*');
                    if (c < 0) return Ended();
                    state = 28;
                    continue;
                case 28:
                    c = ReadChar();
                    if (c < 0) return Ended();
                    state = c == '/' ? 1 : c == '*' ? 28 : 27;
                    continue;
                default:
                    throw new InvalidOperationException("lexer state " + state);
            }
        }
    }

    private void Letter(char expected, int next)
    {
        if (ReadChar() != expected) throw Fail();
        state = next;
    }

    private static int HexValue(int c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    private int SkipWhite()
    {
        while (true)
        {
            // Taken anew after each Fill, because len and the buffer's contents have changed.
            var w = Window;
            while (pos < w.Length)
            {
                char ch = w[pos++];
                if (!IsWhite(ch)) return input_char = ch;
            }
            if (!Fill()) { end_of_input = true; return input_char = -1; }
        }
    }

    // Appends digits; gives the first character that is not one (already consumed), or -1 at the end.
    private int ReadDigits()
    {
        while (true)
        {
            var w = Window;
            while (pos < w.Length)
            {
                char ch = w[pos++];
                if (!IsDigit(ch)) return input_char = ch;
                // Stored at once, before a Fill can overwrite the chunk.
                AppendNum(ch);
            }
            if (!Fill()) { end_of_input = true; return input_char = -1; }
        }
    }

    // Collects string characters up to the closing quote (left unread, as if pushed back) or a backslash.
    // Gives 1 at the quote, 0 at a backslash (state set to 21), -1 at the end of the input.
    private int ScanString(char quote)
    {
        while (true)
        {
            var w = Window;
            int start = pos;
            var rest = w.Slice(start);
            // Searches for both stop characters in one pass, so the plain text between them is
            // copied as a block.
            int i = rest.IndexOfAny(quote, '\\');
            if (i >= 0)
            {
                pos = start + i;
                if (rest[i] == quote)
                {
                    input_char = quote;
                    // An empty buffer means the string had no escape and lies within one window,
                    // so it is cut out directly, through the cache if a short name was asked for.
                    // An empty string takes this path too, with i = 0.
                    if (string_buffer.Length == 0)
                        string_value = InternNext && i <= KeyCache.MaxLength ? KeyCache.Get(rest.Slice(0, i))
                            : text != null ? text.Substring(start, i) : new string(rest.Slice(0, i));
                    else
                    {
                        string_buffer.Append(rest.Slice(0, i));
                        string_value = string_buffer.ToString();
                        string_buffer.Clear();
                    }
                    return 1;
                }
                // Saves the text before the backslash and steps over it. In a\tb, "a" is appended
                // here, state 21 adds the tab, and the next scan appends "b" and builds the value.
                string_buffer.Append(rest.Slice(0, i));
                pos++;
                input_char = '\\';
                fsm_context.StateStack = state;
                state = 21;
                return 0;
            }
            // No stop character in this window: keep its text before Fill replaces the chunk, then
            // go on scanning.
            string_buffer.Append(rest);
            pos = w.Length;
            if (!Fill()) { end_of_input = true; input_char = -1; return -1; }
        }
    }
}

/// Per-thread cache of short member names, so repeated keys are not allocated again for every object.
internal static class KeyCache
{
    public const int MaxLength = 48;
    private const int MaxEntries = 4096;

    /// <summary>
    /// One map for each thread, so no lock is needed. It is created in Get, because an initializer
    /// on a thread-static field runs for one thread only.
    /// </summary>
    [ThreadStatic] private static Dictionary<string, string>? _map;

    public static string Get(ReadOnlySpan<char> key)
    {
        var map = _map ??= new Dictionary<string, string>(StringComparer.Ordinal);
        // Looks up by span, so a name already known costs no string allocation.
        var lookup = map.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(key, out var s)) return s;
        // A full cache is emptied as a whole, which bounds its size; strings already handed out
        // stay valid and are merely no longer shared with later ones.
        if (map.Count >= MaxEntries) map.Clear();
        s = new string(key);
        map[s] = s;
        return s;
    }
}
