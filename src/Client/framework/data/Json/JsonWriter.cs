using System.Globalization;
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
    private readonly StringBuilder? inst_string_builder;
    private StringBuilder? sb; // fast sink when writing to a text buffer
    private TextWriter? writer;
    private bool written;
    private readonly char[] scratch = new char[32];

    public bool PrettyPrint { get; set; }
    public bool Validate { get; set; } = true;

    public JsonWriter()
    {
        inst_string_builder = new StringBuilder();
        sb = inst_string_builder;
        context = NewTop();
    }

    public JsonWriter(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        this.sb = sb;
        context = NewTop();
    }

    public JsonWriter(TextWriter writer)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        context = NewTop();
    }

    public TextWriter TextWriter => writer ??= new StringWriter(sb!, CultureInfo.InvariantCulture);

    public int IndentValue
    {
        get => indent_value;
        set
        {
            indentation = indent_value == 0 ? 0 : indentation / indent_value * value;
            indent_value = value;
        }
    }

    public override string ToString() => inst_string_builder?.ToString() ?? "";

    public void Reset()
    {
        has_reached_end = false;
        ctx_depth = 0;
        context = NewTop();
        inst_string_builder?.Clear();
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

    private void Emit(char c)
    {
        written = true;
        if (sb != null) sb.Append(c);
        else writer!.Write(c);
    }

    private void Emit(ReadOnlySpan<char> s)
    {
        written = true;
        if (sb != null) sb.Append(s);
        else writer!.Write(s);
    }

    private void DoValidation(Condition cond)
    {
        if (!context.ExpectingValue) context.Count++;
        if (!Validate) return;
        if (has_reached_end) throw new JsonException("A complete JSON symbol has already been written");
        switch (cond)
        {
            case Condition.InArray:
                if (!context.InArray) throw new JsonException("Can't close an array here");
                break;
            case Condition.InObject:
                if (!context.InObject || context.ExpectingValue) throw new JsonException("Can't close an object here");
                break;
            case Condition.NotAProperty:
                if (context.InObject && !context.ExpectingValue) throw new JsonException("Expected a property");
                break;
            case Condition.Property:
                if (!context.InObject || context.ExpectingValue) throw new JsonException("Can't add a property here");
                break;
            case Condition.Value:
                if (!context.InArray && (!context.InObject || !context.ExpectingValue))
                    throw new JsonException("Can't add a value here");
                break;
        }
    }

    private void PutNewline(bool addComma)
    {
        if (addComma && !context.ExpectingValue && context.Count > 1) Emit(',');
        if (PrettyPrint && written && !context.ExpectingValue) Emit('\n');
    }

    private void Indent()
    {
        if (PrettyPrint && !context.ExpectingValue)
            for (int i = 0; i < indentation; i++) Emit('\t');
    }

    private void Put(char c)
    {
        Indent();
        Emit(c);
    }

    private void Put(ReadOnlySpan<char> s)
    {
        Indent();
        Emit(s);
    }

    private void OpenContainer(bool array)
    {
        DoValidation(Condition.NotAProperty);
        if (ctx_depth > MaxDepth) throw new JsonException($"Nesting deeper than {MaxDepth} levels");
        PutNewline(true);
        Put(array ? '[' : '{');
        context = PushContext(array, !array);
        if (PrettyPrint) indentation += indent_value;
    }

    private void CloseContainer(bool array)
    {
        DoValidation(array ? Condition.InArray : Condition.InObject);
        PutNewline(false);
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
        if (PrettyPrint) indentation -= indent_value;
        Put(array ? ']' : '}');
    }

    public void WriteArrayStart() => OpenContainer(true);
    public void WriteArrayEnd() => CloseContainer(true);
    public void WriteObjectStart() => OpenContainer(false);
    public void WriteObjectEnd() => CloseContainer(false);

    public void WritePropertyName(string property_name)
    {
        DoValidation(Condition.Property);
        PutNewline(true);
        PutString(property_name);
        if (PrettyPrint) Emit(": ");
        else Emit(':');
        context.ExpectingValue = true;
    }

    private void PutValue(ReadOnlySpan<char> text)
    {
        DoValidation(Condition.Value);
        PutNewline(true);
        Put(text);
        context.ExpectingValue = false;
    }

    public void Write(bool boolean) => PutValue(boolean ? "true" : "false");

    public void Write(int number)
    {
        number.TryFormat(scratch, out int n, default, number_format);
        PutValue(scratch.AsSpan(0, n));
    }

    public void Write(long number)
    {
        number.TryFormat(scratch, out int n, default, number_format);
        PutValue(scratch.AsSpan(0, n));
    }

    public void Write(ulong number)
    {
        number.TryFormat(scratch, out int n, default, number_format);
        PutValue(scratch.AsSpan(0, n));
    }

    public void Write(decimal number) => PutValue(number.ToString(number_format));

    /// Refuses NaN and infinities, which have no JSON form.
    public void Write(float number)
    {
        if (!float.IsFinite(number)) throw new JsonException($"Can't write {number.ToString(number_format)} as a JSON number");
        number.TryFormat(scratch, out int n, "G7", number_format);
        // Seven digits lose some floats (12345678 would read back as 12345680): then the shortest exact text.
        if (!float.TryParse(scratch.AsSpan(0, n), NumberStyles.Float, number_format, out float back) || back != number)
            number.TryFormat(scratch, out n, "R", number_format);
        PutValue(WithPoint(n));
    }

    public void Write(double number)
    {
        if (!double.IsFinite(number)) throw new JsonException($"Can't write {number.ToString(number_format)} as a JSON number");
        number.TryFormat(scratch, out int n, "G15", number_format);
        if (!double.TryParse(scratch.AsSpan(0, n), NumberStyles.Float, number_format, out double back) || back != number)
            number.TryFormat(scratch, out n, "R", number_format);
        PutValue(WithPoint(n));
    }

    // A fractional node always shows a point or an exponent, so it reads back as a fractional node.
    private ReadOnlySpan<char> WithPoint(int n)
    {
        var s = scratch.AsSpan(0, n);
        if (s.IndexOfAny('.', 'E') >= 0) return s;
        scratch[n] = '.';
        scratch[n + 1] = '0';
        return scratch.AsSpan(0, n + 2);
    }

    public void Write(string? str)
    {
        DoValidation(Condition.Value);
        PutNewline(true);
        if (str == null) Put("null");
        else PutString(str);
        context.ExpectingValue = false;
    }

    private static readonly System.Buffers.SearchValues<char> Plain =
        System.Buffers.SearchValues.Create(Enumerable.Range(0x20, 0x7F - 0x20).Select(i => (char)i).Where(c => c != '"' && c != '\\').ToArray());

    private void PutString(string str)
    {
        Indent();
        Emit('"');
        var rest = str.AsSpan();
        while (rest.Length > 0)
        {
            int i = rest.IndexOfAnyExcept(Plain);
            if (i < 0)
            {
                Emit(rest);
                break;
            }
            if (i > 0) Emit(rest.Slice(0, i));
            EscapeChar(rest[i]);
            rest = rest.Slice(i + 1);
        }
        Emit('"');
    }

    private void EscapeChar(char c)
    {
        switch (c)
        {
            case '\b': Emit("\\b"); return;
            case '\t': Emit("\\t"); return;
            case '\n': Emit("\\n"); return;
            case '\f': Emit("\\f"); return;
            case '\r': Emit("\\r"); return;
            case '"': Emit("\\\""); return;
            case '\\': Emit("\\\\"); return;
        }
        Span<char> e = stackalloc char[6];
        e[0] = '\\';
        e[1] = 'u';
        IntToHex(c, e.Slice(2));
        Emit(e);
    }

    private static void IntToHex(int n, Span<char> hex)
    {
        for (int i = 3; i >= 0; i--)
        {
            int d = n & 15;
            hex[i] = (char)(d < 10 ? '0' + d : 'A' + d - 10);
            n >>= 4;
        }
    }
}
