using Engine;
using ZelPlugin.Localization;

namespace UI;

/// Answers the engine's requests for atlases by tag from the resources, the current language's first: the
/// tag is a sheet's path, or the name of a sheet under "UI/Sprites/".
public static class AtlasLoader
{
    public const string SheetFolder = "UI/Sprites/";

    static readonly EngineLocal<object> s_registered = new();

    public static void Init()
    {
        if (s_registered.Value != null) return;
        s_registered.Value = new object();
        SpriteAtlasManager.atlasRequested += OnRequest;
    }

    static void OnRequest(string tag, Action<SpriteAtlas> onAtlas)
    {
        Debug.Log("请求图集" + tag);
        var atlas = LResources.Load<SpriteAtlas>(tag) ?? LResources.Load<SpriteAtlas>(SheetFolder + tag);
        if (atlas == null)
        {
            Debug.LogWarning("图集不存在: " + tag);
            return;
        }
        onAtlas(atlas);
    }
}
