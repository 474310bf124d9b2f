using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;

namespace UI;

/// Puts a player's avatar into an image: a number picks a built-in picture. Pictures by address are not
/// fetched here; they keep the default picture.
public static class AvatarManager
{
    public const string AvatarPath = "UI/Sprites/Avatars/";

    public static void SetAvatarForImage(Image? image, JToken? urlOrNum, Action? onDone, bool keep)
    {
        if (image == null) return;
        image.sprite = Builtin(0) ?? image.sprite;
        if (urlOrNum is { IsNumber: true } && Builtin(urlOrNum.OptInt(0)) is { } sprite) image.sprite = sprite;
    }

    static Sprite? Builtin(int n) => UResources.Load<Sprite>(AvatarPath + n);
}
