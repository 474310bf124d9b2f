namespace ZelPlugin.Data.Json;

/// The kind of a node.
public enum JType
{
    None = 0,
    Null = 1,
    Bool = 2,
    Number = 3,
    String = 4,
    Object = 5,
    Array = 6,
}

/// Anything that can describe itself as a JSON object.
public interface IToJson
{
    JObject ToJson();
}
