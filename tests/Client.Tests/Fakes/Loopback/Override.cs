using System.Text.Json.Nodes;

namespace Client.Tests.Fakes;

/// <summary>
/// What the loopback server does instead of its normal answer to one action: set with
/// <c>server.Override(action, ...)</c>. On a client request it changes the reply (and whether the request takes
/// effect); on a push the server sends it changes the push.
/// </summary>
public abstract record Override
{
    /// <summary>Requests only: answered with this error; the request changes nothing.</summary>
    public static Override Error(string e) => new ErrorOverride(e);
    /// <summary>The normal reply or push with these members taken out ("a.b" reaches into objects).</summary>
    public static Override Missing(params string[] members) => new MissingOverride(members);
    /// <summary>Any change of the normal reply's result or the push's parameters.</summary>
    public static Override Edit(Func<JsonNode?, JsonNode?> edit) => new EditOverride(edit);
    /// <summary>Takes effect at once; the reply or push goes out once the manual clock has moved on this far.</summary>
    public static Override Late(double seconds) => new LateOverride(seconds);
    /// <summary>Takes effect, but the reply or push is never sent.</summary>
    public static readonly Override Lost = new LostOverride();
    /// <summary>Requests only: neither takes effect nor is answered.</summary>
    public static readonly Override Ignored = new IgnoredOverride();
    /// <summary>Requests only: the connection is aborted instead of the reply, after the request took effect
    /// (<paramref name="applied"/>) or without it.</summary>
    public static Override DropConnection(bool applied = true) => new DropOverride(applied);

    internal sealed record ErrorOverride(string E) : Override;
    internal sealed record MissingOverride(string[] Members) : Override;
    internal sealed record EditOverride(Func<JsonNode?, JsonNode?> Fn) : Override;
    internal sealed record LateOverride(double Seconds) : Override;
    internal sealed record LostOverride : Override;
    internal sealed record IgnoredOverride : Override;
    internal sealed record DropOverride(bool Applied) : Override;

    /// <summary>The reply's result or push's parameters as this override leaves them.</summary>
    internal JsonNode? Shape(JsonNode? p) => this switch
    {
        MissingOverride m => WithoutMembers(p, m.Members),
        EditOverride e => e.Fn(p),
        _ => p,
    };

    static JsonNode? WithoutMembers(JsonNode? p, string[] members)
    {
        foreach (var path in members)
        {
            var parts = path.Split('.');
            JsonNode? node = p;
            for (int i = 0; i < parts.Length - 1 && node != null; i++) node = node is JsonObject o ? o[parts[i]] : null;
            if (node is JsonObject target) target.Remove(parts[^1]);
        }
        return p;
    }
}

/// <summary>One frame through the loopback server, either way.</summary>
public sealed class ServerFrame
{
    public required int Connection { get; init; }
    /// <summary>The logged-in player of the connection at the time, if any.</summary>
    public required int? PlayerId { get; init; }
    public required bool FromClient { get; init; }
    public required string Text { get; init; }
    /// <summary>Server time of the frame.</summary>
    public required double Time { get; init; }
    public JsonObject? Json { get; init; }
    public string? T => Json?["T"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public int? Id => Json?["ID"] is JsonValue v && v.TryGetValue(out int i) ? i : null;
    public string? A => Json?["A"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public JsonNode? P => Json?["P"];
    public string? E => Json?["E"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public override string ToString() => $"{(FromClient ? ">>" : "<<")} #{Connection} p{PlayerId} {Text}";
}

/// <summary>The answer a client gave to the server's "Game.RequestAIMove".</summary>
public sealed record AiMoveAnswer(int PlayerId, int Side, int Depth, JsonObject? Reply)
{
    public string? Error => Reply?["E"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
    public int? Move => Reply?["P"]?["mv"] is JsonValue v && v.TryGetValue(out int m) ? m : null;
    /// <summary>The move is legal on the table's position as it stood when the answer came.</summary>
    public bool Legal { get; init; }
}
