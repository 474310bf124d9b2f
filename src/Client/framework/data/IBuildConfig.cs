using ZelPlugin.Data.Json;

namespace ZelPlugin;

/// The build's own configuration: its values are read once from the packaged document.
public interface IBuildConfig
{
    /// Reads the build values from the document.
    void Set(JObject doc);

    JObject ToJson();
}
