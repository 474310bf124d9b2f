namespace ZelPlugin.Data.Json;

/// Base of every error raised by the JSON model, reader and writer.
public class JsonException : ApplicationException
{
    public JsonException() { }
    public JsonException(string message) : base(message) { }
    public JsonException(string message, Exception? inner) : base(message, inner) { }

    // Reader forms: a token the grammar does not allow here, or a character no lexer state accepts.
    internal JsonException(ParserToken token) : base(TokenMessage(token)) { }
    internal JsonException(ParserToken token, Exception? inner) : base(TokenMessage(token), inner) { }
    internal JsonException(int c) : base(CharMessage(c)) { }
    internal JsonException(int c, Exception? inner) : base(CharMessage(c), inner) { }

    private static string TokenMessage(ParserToken token) =>
        string.Format("Invalid token '{0}' in input string", JsonReader.SymbolText((int)token));

    private static string CharMessage(int c) =>
        string.Format("Invalid character '{0}' in input string", (char)c);
}

/// An operation the node's kind does not support, or a value with no node form.
public class JInvalidTypeException : JsonException
{
    public JInvalidTypeException(JToken node, string operation)
        : base(string.Format("Try to do {0}() on {1} token! (name=\"{2}\")", operation, node.Type, node.Name ?? "")) { }

    public JInvalidTypeException(string message) : base(message) { }

    public JInvalidTypeException(object? value, Type target)
        : base(string.Format("Can not cast from {0} to {1}!", value?.GetType().FullName ?? "null", target.FullName)) { }
}

/// An array position outside the array.
public class JIndexOutOfRangeException : JsonException
{
    public JIndexOutOfRangeException(JArray array, int index)
        : base(string.Format("Index {0} out of array range! (count={1},name=\"{2}\")", index, array.Count, array.Name ?? "")) { }

    public JIndexOutOfRangeException(string message) : base(message) { }
}
