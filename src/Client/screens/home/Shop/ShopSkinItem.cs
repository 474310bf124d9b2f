using Engine;
using Lvs;
using ZelPlugin;
using ZelPlugin.Update;

namespace UI;

/// A row of the shop's skin list. Until the shop is part of the client, only the icon setter the reward
/// rows share.
public class ShopSkinItem : SimpleCellView
{
    /// Shows a skin's shop icon: a board's picture on the raw image, a background's or piece set's sprite
    /// on the image at its native size (nothing changes when the sprite is missing).
    public static void SetSkinIcon(Image? icon, RawImage? boardIcon, SkinType type, int skinId)
    {
        if (type == SkinType.Chessboard)
        {
            icon?.gameObject.SetActive(false);
            if (boardIcon == null) return;
            boardIcon.gameObject.SetActive(true);
            boardIcon.texture = UResources.Load<Texture2D>($"UI/Textures/BoardSkin/f_board_{skinId}");
            return;
        }
        var sprite = type switch
        {
            SkinType.Piece => UResources.Load<Atlas>("UI/Sprites/PieceSkinView")?.GetSprite("i_piece" + skinId),
            SkinType.Background => UResources.Load<Atlas>("UI/Sprites/BgSkinView")?.GetSprite("i_background" + skinId),
            _ => null,
        };
        if (sprite == null || icon == null) return;
        icon.gameObject.SetActive(true);
        icon.sprite = sprite;
        icon.SetNativeSize();
        boardIcon?.gameObject.SetActive(false);
    }
}
