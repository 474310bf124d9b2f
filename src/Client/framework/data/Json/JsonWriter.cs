using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace ZelPlugin.Data.Json;

/// The check made before each token.
public enum Condition
{
    InArray = 0,
    InObject = 1,
    NotAProperty = 2,
    Property = 3,
    Value = 4,
}

/// The writer's view of one open container, or of the top level.
public sealed class WriterContext
{
    public int Count;
    public bool InArray;
    public bool InObject;
    public bool ExpectingValue;
}

/// Streaming writer: one token at a time, checked for order, numbers in the invariant format, every
/// character outside printable ASCII escaped, so the output is pure ASCII.
/// Tokens are formatted straight into a char buffer; an outside sink gets each token's text as one
/// piece when the token is complete, so it always holds everything written so far.
public sealed class JsonWriter
{
    public const int MaxDepth = JsonReader.MaxDepth;

    private static readonly NumberFormatInfo number_format = CultureInfo.InvariantCulture.NumberFormat;

    private WriterContext context;
    private readonly List<WriterContext> ctx_stack = new();
    private int ctx_depth; // number of contexts on the stack; ctx_stack keeps them for reuse
    private bool has_reached_end;
    private int indentation;
    private int indent_value = 1;
    private StringBuilder? inst_string_builder; // own text once TextWriter was asked for
    private readonly bool own; // the writer collects the text itself
    private bool buffer_only; // own text lives in buf alone, nothing to hand on per token
    private readonly StringBuilder? sb; // outside text buffer
    private TextWriter? writer;
    private bool written;
    private char[] buf;
    private int pos;
    private readonly char[] scratch = new char[40];

    public bool PrettyPrint { get; set; }
    public bool Validate { get; set; } = true;

    public JsonWriter()
    {
        own = true;
        buffer_only = true;
        buf = new char[256];
        context = NewTop();
    }

    private JsonWriter(char[] buffer)
    {
        own = true;
        buffer_only = true;
        buf = buffer;
        context = NewTop();
    }

    // Each thread keeps the buffer of its last text for the next one: a text of a megabyte otherwise
    // costs more in fresh memory and copies while growing than in writing. Larger buffers are let go.
    [ThreadStatic] private static char[]? cached_buffer;
    private const int MaxCachedBuffer = 1 << 22;

    public JsonWriter(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        this.sb = sb;
        buf = new char[256];
        context = NewTop();
    }

    public JsonWriter(TextWriter writer)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        buf = new char[256];
        context = NewTop();
    }

    /// The text of a node, written into the thread's kept buffer.
    internal static string Render(JToken node, bool pretty)
    {
        var w = new JsonWriter(cached_buffer ?? new char[4096]) { PrettyPrint = pretty };
        cached_buffer = null;
        try
        {
            if (!pretty && node is JCollection)
            {
                try
                {
                    w.WriteCompact(node, 1);
                    return w.ToString();
                }
                catch (UnknownNode)
                {
                    w.Reset();
                }
            }
            node.Write(w);
            return w.ToString();
        }
        finally
        {
            if (w.buf.Length <= MaxCachedBuffer) cached_buffer = w.buf;
            w.buf = Array.Empty<char>();
        }
    }

    private sealed class UnknownNode : Exception { }

    // The compact text of a tree of the library's own node classes, walked directly: such a tree always
    // gives a valid token order, so only the depth limit and the numbers are checked. A node of any
    // other class sends the caller back to the nodes' own Write.
    private void WriteCompact(JToken node, int depth)
    {
        if (node is JInt ji)
        {
            Reserve(11);
            ji.value.TryFormat(buf.AsSpan(pos), out int n, default, number_format);
            pos += n;
        }
        else if (node is JString js)
        {
            if (js.value == null) PutNull();
            else PutString(js.value);
        }
        else if (node is JObject o)
        {
            if (depth > MaxDepth) throw new JsonException($"Nesting deeper than {MaxDepth} levels");
            Reserve(1);
            buf[pos++] = '{';
            int count = o.MemberCount;
            for (int k = 0; k < count; k++)
            {
                var v = o.MemberAt(k);
                if (k > 0)
                {
                    Reserve(1);
                    buf[pos++] = ',';
                }
                PutString(v.Name ?? o.KeyAt(k));
                Reserve(1);
                buf[pos++] = ':';
                WriteCompact(v, depth + 1);
            }
            Reserve(1);
            buf[pos++] = '}';
        }
        else if (node is JArray a)
        {
            if (depth > MaxDepth) throw new JsonException($"Nesting deeper than {MaxDepth} levels");
            Reserve(1);
            buf[pos++] = '[';
            var items = a.ItemSpan;
            for (int k = 0; k < items.Length; k++)
            {
                var item = items[k];
                // Arrays of plain numbers (move lists, ids) are common: no call per element for those.
                if (item is JInt ii)
                {
                    Reserve(12);
                    if (k > 0) buf[pos++] = ',';
                    ii.value.TryFormat(buf.AsSpan(pos), out int n, default, number_format);
                    pos += n;
                    continue;
                }
                if (k > 0)
                {
                    Reserve(1);
                    buf[pos++] = ',';
                }
                WriteCompact(item, depth + 1);
            }
            Reserve(1);
            buf[pos++] = ']';
        }
        else if (node is JBool jb)
        {
            Reserve(5);
            (jb.value ? "true" : "false").CopyTo(buf.AsSpan(pos));
            pos += jb.value ? 4 : 5;
        }
        else if (node is JNull || node is JNone)
        {
            PutNull();
        }
        else if (node is JLong jl)
        {
            Reserve(20);
            jl.value.TryFormat(buf.AsSpan(pos), out int n, default, number_format);
            pos += n;
        }
        else if (node is JFloat jf)
        {
            if (!float.IsFinite(jf.value)) throw new JsonException($"Can't write {jf.value.ToString(number_format)} as a JSON number");
            PutRaw(scratch.AsSpan(0, FormatSingle(jf.value, scratch)));
        }
        else if (node is JDouble jd)
        {
            if (!double.IsFinite(jd.value)) throw new JsonException($"Can't write {jd.value.ToString(number_format)} as a JSON number");
            PutRaw(scratch.AsSpan(0, FormatDouble(jd.value, scratch)));
        }
        else
        {
            throw new UnknownNode();
        }
    }

    private void PutRaw(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(buf.AsSpan(pos));
        pos += text.Length;
    }

    private void PutNull()
    {
        Reserve(4);
        "null".CopyTo(buf.AsSpan(pos));
        pos += 4;
    }

    public TextWriter TextWriter
    {
        get
        {
            if (writer != null) return writer;
            if (own)
            {
                // Text written through the sink must land after the tokens so far, and both show in ToString.
                inst_string_builder = new StringBuilder().Append(buf, 0, pos);
                pos = 0;
                buffer_only = false;
                return writer = new StringWriter(inst_string_builder, CultureInfo.InvariantCulture);
            }
            return writer = new StringWriter(sb!, CultureInfo.InvariantCulture);
        }
    }

    public int IndentValue
    {
        get => indent_value;
        set
        {
            indentation = indent_value == 0 ? 0 : indentation / indent_value * value;
            indent_value = value;
        }
    }

    public override string ToString()
    {
        if (!own) return "";
        return inst_string_builder?.ToString() ?? new string(buf, 0, pos);
    }

    public void Reset()
    {
        has_reached_end = false;
        ctx_depth = 0;
        context = NewTop();
        if (own)
        {
            pos = 0;
            inst_string_builder?.Clear();
        }
        written = false;
    }

    private WriterContext NewTop()
    {
        ctx_depth = 0;
        return PushContext(false, false);
    }

    private WriterContext PushContext(bool inArray, bool inObject)
    {
        WriterContext c;
        if (ctx_depth < ctx_stack.Count)
        {
            c = ctx_stack[ctx_depth];
            c.Count = 0;
            c.ExpectingValue = false;
        }
        else
        {
            c = new WriterContext();
            ctx_stack.Add(c);
        }
        c.InArray = inArray;
        c.InObject = inObject;
        ctx_depth++;
        return c;
    }

    // Room for n more characters.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(int n)
    {
        if (buf.Length - pos < n) Grow(n);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int n)
    {
        int size = Math.Max(buf.Length * 2, pos + n);
        char[] next = GC.AllocateUninitializedArray<char>(size);
        buf.AsSpan(0, pos).CopyTo(next);
        buf = next;
    }

    // The token is complete: an outside sink gets its text.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EndToken()
    {
        written = true;
        if (!buffer_only) Flush();
    }

    private void Flush()
    {
        if (pos == 0) return;
        var text = inst_string_builder ?? sb;
        if (text != null) text.Append(buf, 0, pos);
        else writer!.Write(buf, 0, pos);
        pos = 0;
    }

    private void DoValidation(Condition cond)
    {
        var c = context;
        if (!c.ExpectingValue) c.Count++;
        if (!Validate) return;
        if (has_reached_end) throw new JsonException("A complete JSON symbol has already been written");
        switch (cond)
        {
            case Condition.InArray:
                if (!c.InArray) throw new JsonException("Can't close an array here");
                break;
            case Condition.InObject:
                if (!c.InObject || c.ExpectingValue) throw new JsonException("Can't close an object here");
                break;
            case Condition.NotAProperty:
                if (c.InObject && !c.ExpectingValue) throw new JsonException("Expected a property");
                break;
            case Condition.Property:
                if (!c.InObject || c.ExpectingValue) throw new JsonException("Can't add a property here");
                break;
            case Condition.Value:
                if (!c.InArray && (!c.InObject || !c.ExpectingValue))
                    throw new JsonException("Can't add a value here");
                break;
        }
    }

    // The separator and the indentation before a token, and room for `extra` characters after them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Lead(bool addComma, int extra)
    {
        var c = context;
        if (!PrettyPrint)
        {
            Reserve(extra + 1);
            if (addComma && !c.ExpectingValue && c.Count > 1) buf[pos++] = ',';
            return;
        }
        LeadPretty(addComma, extra);
    }

    private void LeadPretty(bool addComma, int extra)
    {
        var c = context;
        Reserve(extra + 2 + Math.Max(indentation, 0));
        if (addComma && !c.ExpectingValue && c.Count > 1)
        {
            buf[pos++] = ',';
            written = true;
        }
        if (written && !c.ExpectingValue) buf[pos++] = '\n';
        Indent();
    }

    private void Indent()
    {
        if (!PrettyPrint || context.ExpectingValue) return;
        for (int i = 0; i < indentation; i++) buf[pos++] = '\t';
    }

    private void OpenContainer(bool array)
    {
        DoValidation(Condition.NotAProperty);
        if (ctx_depth > MaxDepth) throw new JsonException($"Nesting deeper than {MaxDepth} levels");
        Lead(true, 1);
        buf[pos++] = array ? '[' : '{';
        context = PushContext(array, !array);
        if (PrettyPrint) indentation += indent_value;
        EndToken();
    }

    private void CloseContainer(bool array)
    {
        DoValidation(array ? Condition.InArray : Condition.InObject);
        bool pretty = PrettyPrint;
        if (pretty && written && !context.ExpectingValue)
        {
            Reserve(1);
            buf[pos++] = '\n';
        }
        if (ctx_depth > 1) ctx_depth--;
        if (ctx_depth == 1)
        {
            has_reached_end = true;
        }
        else
        {
            context = ctx_stack[ctx_depth - 1];
            context.ExpectingValue = false;
        }
        if (pretty)
        {
            indentation -= indent_value;
            Reserve(1 + Math.Max(indentation, 0));
            Indent();
        }
        else
        {
            Reserve(1);
        }
        buf[pos++] = array ? ']' : '}';
        EndToken();
    }

    public void WriteArrayStart() => OpenContainer(true);
    public void WriteArrayEnd() => CloseContainer(true);
    public void WriteObjectStart() => OpenContainer(false);
    public void WriteObjectEnd() => CloseContainer(false);

    public void WritePropertyName(string property_name)
    {
        DoValidation(Condition.Property);
        Lead(true, 0);
        PutString(property_name);
        Reserve(2);
        buf[pos++] = ':';
        if (PrettyPrint) buf[pos++] = ' ';
        context.ExpectingValue = true;
        EndToken();
    }

    private void PutValue(ReadOnlySpan<char> text)
    {
        DoValidation(Condition.Value);
        Lead(true, text.Length);
        text.CopyTo(buf.AsSpan(pos));
        pos += text.Length;
        context.ExpectingValue = false;
        EndToken();
    }

    public void Write(bool boolean) => PutValue(boolean ? "true" : "false");

    public void Write(int number) => PutFormatted(number, 11);

    public void Write(long number) => PutFormatted(number, 20);

    public void Write(ulong number) => PutFormatted(number, 20);

    // room: the most characters the number's text can take
    private void PutFormatted<T>(T number, int room) where T : struct, ISpanFormattable
    {
        DoValidation(Condition.Value);
        Lead(true, room);
        number.TryFormat(buf.AsSpan(pos), out int n, default, number_format);
        pos += n;
        context.ExpectingValue = false;
        EndToken();
    }

    public void Write(decimal number) => PutValue(number.ToString(number_format));

    /// Refuses NaN and infinities, which have no JSON form.
    public void Write(float number)
    {
        if (!float.IsFinite(number)) throw new JsonException($"Can't write {number.ToString(number_format)} as a JSON number");
        PutValue(scratch.AsSpan(0, FormatSingle(number, scratch)));
    }

    public void Write(double number)
    {
        if (!double.IsFinite(number)) throw new JsonException($"Can't write {number.ToString(number_format)} as a JSON number");
        PutValue(scratch.AsSpan(0, FormatDouble(number, scratch)));
    }

    // Seven significant digits (fifteen for a double), or the shortest exact text when those would change
    // the value (12345678 would read back as 12345680). The runtime's shortest text is that same text
    // in nearly every case: when it needs more digits than the limit, the limit never reads back; when it
    // needs the limit or fewer, rounding to the limit gives the same digits as long as the spacing between
    // neighbouring values is no wider than the last digit's step. Only values where the spacing may be
    // wider (floats near some powers of two, subnormals) go through the rounded text and its check.
    internal static int FormatSingle(float number, char[] dest)
    {
        number.TryFormat(dest, out int n, default, number_format);
        if (number != 0 && NeedsRounded(dest.AsSpan(0, n), MathF.Abs(number), (double)MathF.BitIncrement(MathF.Abs(number)) - MathF.Abs(number), 7))
        {
            number.TryFormat(dest, out n, "G7", number_format);
            if (!float.TryParse(dest.AsSpan(0, n), NumberStyles.Float, number_format, out float back) || back != number)
                number.TryFormat(dest, out n, "R", number_format);
        }
        return WithPoint(dest, n);
    }

    internal static int FormatDouble(double number, char[] dest)
    {
        number.TryFormat(dest, out int n, default, number_format);
        if (number != 0 && NeedsRounded(dest.AsSpan(0, n), Math.Abs(number), Math.BitIncrement(Math.Abs(number)) - Math.Abs(number), 15))
        {
            number.TryFormat(dest, out n, "G15", number_format);
            if (!double.TryParse(dest.AsSpan(0, n), NumberStyles.Float, number_format, out double back) || back != number)
                number.TryFormat(dest, out n, "R", number_format);
        }
        return WithPoint(dest, n);
    }

    // Whether the shortest text `s` of a value may differ from its text rounded to `limit` digits: in its
    // digits (see SpacingMayExceedStep) or in its layout, as the shortest text of a float keeps plain
    // notation up to nine integer digits where the rounded one turns scientific after seven.
    private static bool NeedsRounded(ReadOnlySpan<char> s, double a, double spacing, int limit)
    {
        int digits = SignificantDigits(s, out int exp);
        if (digits > limit) return false;
        if (exp >= limit) return true;
        return digits < limit && SpacingMayExceedStep(a, spacing, exp, limit);
    }

    // Significant digits of a formatted number, and the decimal exponent of its first digit.
    private static int SignificantDigits(ReadOnlySpan<char> s, out int exp)
    {
        int e = s.IndexOf('E');
        var mant = e < 0 ? s : s.Slice(0, e);
        int scale = e < 0 ? 0 : int.Parse(s.Slice(e + 1), NumberStyles.AllowLeadingSign, number_format);
        int point = mant.IndexOf('.');
        if (point < 0) point = mant.Length;
        int first = -1, last = -1;
        for (int i = 0; i < mant.Length; i++)
        {
            char c = mant[i];
            if (c < '1' || c > '9') continue;
            if (first < 0) first = i;
            last = i;
        }
        int digits = last - first + 1 - (first < point && point < last ? 1 : 0);
        exp = scale + (first < point ? point - first - 1 : point - first);
        return digits;
    }

    private static readonly double[] Pow10 = Enumerable.Range(Pow10Min, 700)
        .Select(k => double.Parse("1E" + k.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)).ToArray();
    private const int Pow10Min = -370;

    // Whether the spacing above `a` may exceed half the step of the `digits`-th significant digit of a
    // (a margin of two below the exact condition). `exp` is the exponent of the shortest text, which may
    // be one above a's own when that text rounds up to a power of ten.
    private static bool SpacingMayExceedStep(double a, double spacing, int exp, int digits)
    {
        if (a < Pow10[exp - Pow10Min]) exp--;
        return spacing * 2 > Pow10[exp - digits + 1 - Pow10Min];
    }

    // A fractional node always shows a point or an exponent, so it reads back as a fractional node.
    private static int WithPoint(char[] dest, int n)
    {
        if (dest.AsSpan(0, n).IndexOfAny('.', 'E') >= 0) return n;
        dest[n] = '.';
        dest[n + 1] = '0';
        return n + 2;
    }

    public void Write(string? str)
    {
        DoValidation(Condition.Value);
        Lead(true, 4);
        if (str == null)
        {
            "null".CopyTo(buf.AsSpan(pos));
            pos += 4;
        }
        else
        {
            PutString(str);
        }
        context.ExpectingValue = false;
        EndToken();
    }

    private static readonly SearchValues<char> Plain =
        SearchValues.Create(Enumerable.Range(0x20, 0x7F - 0x20).Select(i => (char)i).Where(c => c != '"' && c != '\\').ToArray());

    // Second character of the two-character escapes; 0 where a \u escape is due.
    private static readonly char[] ShortEscape = MakeShortEscapes();

    private static char[] MakeShortEscapes()
    {
        var t = new char[128];
        t['\b'] = 'b';
        t['\t'] = 't';
        t['\n'] = 'n';
        t['\f'] = 'f';
        t['\r'] = 'r';
        t['"'] = '"';
        t['\\'] = '\\';
        return t;
    }

    private const string Hex = "0123456789ABCDEF";

    // Names and short values: one pass that checks and copies, cheaper than a search and a copy.
    private void PutShortString(string str)
    {
        Reserve(str.Length * 6 + 2);
        var b = buf;
        int p = pos;
        b[p++] = '"';
        foreach (char c in str)
        {
            if (c >= 0x20 && c < 0x7F && c != '"' && c != '\\')
            {
                b[p++] = c;
            }
            else if (c < 128 && ShortEscape[c] != 0)
            {
                b[p] = '\\';
                b[p + 1] = ShortEscape[c];
                p += 2;
            }
            else
            {
                b[p] = '\\';
                b[p + 1] = 'u';
                b[p + 2] = Hex[c >> 12];
                b[p + 3] = Hex[(c >> 8) & 15];
                b[p + 4] = Hex[(c >> 4) & 15];
                b[p + 5] = Hex[c & 15];
                p += 6;
            }
        }
        b[p++] = '"';
        pos = p;
    }

    // The quoted, escaped text; the indentation, when due, has been written already.
    private void PutString(string str)
    {
        if (str.Length <= 16)
        {
            PutShortString(str);
            return;
        }
        var rest = str.AsSpan();
        Reserve(rest.Length + 2);
        buf[pos++] = '"';
        while (true)
        {
            int i = rest.IndexOfAnyExcept(Plain);
            if (i < 0)
            {
                Reserve(rest.Length + 1);
                rest.CopyTo(buf.AsSpan(pos));
                pos += rest.Length;
                break;
            }
            Reserve(i + 6 * 8);
            rest.Slice(0, i).CopyTo(buf.AsSpan(pos));
            pos += i;
            rest = rest.Slice(i);
            // Escapes tend to come in runs (a name in Chinese): take up to eight before searching again.
            int k = 0;
            do
            {
                char c = rest[k];
                if (c < 128 && ShortEscape[c] != 0)
                {
                    buf[pos] = '\\';
                    buf[pos + 1] = ShortEscape[c];
                    pos += 2;
                }
                else
                {
                    buf[pos] = '\\';
                    buf[pos + 1] = 'u';
                    buf[pos + 2] = Hex[c >> 12];
                    buf[pos + 3] = Hex[(c >> 8) & 15];
                    buf[pos + 4] = Hex[(c >> 4) & 15];
                    buf[pos + 5] = Hex[c & 15];
                    pos += 6;
                }
                k++;
            } while (k < 8 && k < rest.Length && !Plain.Contains(rest[k]));
            rest = rest.Slice(k);
        }
        Reserve(1);
        buf[pos++] = '"';
    }
}
