using System.Collections;

namespace ZelPlugin.Data.Json;

/// An object or an array: a sequence of child nodes.
public abstract class JCollection : JToken, IEnumerable<JToken>
{
    protected JCollection(JType type) : base(type) { }

    public abstract IEnumerator<JToken> GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override JCollection AsCollection() => this;
    public override JCollection? GetCollection() => this;
    public override JCollection OptCollection(JCollection? def) => this;

    /// Walks "a.b.2.c": each component is a member name or an array position.
    public override JToken Get(string path)
    {
        JToken current = this;
        int start = 0;
        while (true)
        {
            int dot = path.IndexOf('.', start);
            string part = dot < 0 ? path.Substring(start) : path.Substring(start, dot - start);
            if (current is JCollection c) current = c[part];
            else return new JNone(part);
            if (dot < 0) return current;
            start = dot + 1;
        }
    }

    public override string ToString() => JsonWriter.Render(this, false);
}
