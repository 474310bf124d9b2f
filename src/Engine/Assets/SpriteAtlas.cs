namespace Engine;

/// Sprites packed together under one name. A sprite sheet loads as one (`Resources.Load<SpriteAtlas>(sheet)`).
public sealed class SpriteAtlas : Object
{
    readonly Sprite[] sprites;

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        this.name = name;
        this.sprites = sprites.ToArray();
    }

    public int spriteCount => sprites.Length;

    /// A copy of the sprite of that name (the first of a repeated name), or null.
    public Sprite? GetSprite(string name) => sprites.FirstOrDefault(s => s.name == name);

    /// Fills the array with the atlas's sprites; answers how many were written.
    public int GetSprites(Sprite[] into)
    {
        int n = Math.Min(into.Length, sprites.Length);
        Array.Copy(sprites, into, n);
        return n;
    }
}

/// Where atlases that are not loaded with their sprites come from. Such late binding is never needed here
/// (every atlas is a packaged sheet the loader reads whole), so the engine never raises `atlasRequested`; a
/// registration is kept per engine and answered only when someone asks through `RequestAtlas`.
public static class SpriteAtlasManager
{
    sealed class Hooks
    {
        public Action<string, Action<SpriteAtlas>>? requested;
        public Action<SpriteAtlas>? registered;
    }

    static readonly EngineLocal<Hooks> hooks = new();
    static Hooks Current => hooks.Value ??= new Hooks();

    /// Asked with an atlas's tag and the action that takes the atlas.
    public static event Action<string, Action<SpriteAtlas>>? atlasRequested
    {
        add => Current.requested += value;
        remove => Current.requested -= value;
    }

    public static event Action<SpriteAtlas>? atlasRegistered
    {
        add => Current.registered += value;
        remove => Current.registered -= value;
    }

    /// Asks the registered handlers for the atlas of the tag; false when nobody listens.
    public static bool RequestAtlas(string tag, Action<SpriteAtlas> onAtlas)
    {
        var handlers = Current.requested;
        if (handlers == null) return false;
        handlers(tag, atlas =>
        {
            Current.registered?.Invoke(atlas);
            onAtlas(atlas);
        });
        return true;
    }
}
