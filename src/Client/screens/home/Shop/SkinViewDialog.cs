/*
 * Previews one skin by showing the area for its kind and filling it with a picture looked up by
 * skin id through ShopSkinItem's static loaders. Both Show overloads end in one overlay request
 * carrying the type and id, the two values OnUIShowArgs works from.
 */
using Engine;
using ZelUI;

namespace UI;

/// The preview of a skin: the area of its kind, with the skin's full picture.
public class SkinViewDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/SkinViewDialog" };

    public GameObject? bgObj;
    public GameObject? boardObj;
    public GameObject? pieceObj;
    /// Every image that shows the background.
    public RawImage[] bgViews = Array.Empty<RawImage>();
    public RawImage? boardView;
    public Image? pieceView;

    public static void Show(SkinData data) => Show(data.Type, data.SkinId);

    /// <summary>
    /// Does nothing while there is no ModMenu; the arguments stand in the order of OnUIShowArgs's
    /// parameters.
    /// </summary>
    public static void Show(SkinType type, int skinId) => ModMenu.Ins?.Overlay(UINames, type, skinId);

    public void OnUIShowArgs(SkinType type, int skinId)
    {
        // All three areas are set on each call, so one left on by an earlier skin goes off.
        if (bgObj != null) bgObj.SetActive(type == SkinType.Background);
        if (boardObj != null) boardObj.SetActive(type == SkinType.Chessboard);
        if (pieceObj != null) pieceObj.SetActive(type == SkinType.Piece);
        switch (type)
        {
            case SkinType.Background:
                // Loaded once for all views; a null result is still assigned, so no earlier
                // background stays.
                var bg = ShopSkinItem.BackgroundTexture(skinId);
                foreach (var view in bgViews)
                    if (view != null) view.texture = bg;
                break;
            case SkinType.Chessboard:
                if (boardView != null) boardView.texture = ShopSkinItem.BoardTexture(skinId);
                break;
            case SkinType.Piece:
                // Unlike the textures above, a missing sprite leaves the previous picture in
                // place.
                if (pieceView != null && ShopSkinItem.SkinSprite(type, skinId) is { } sprite) pieceView.sprite = sprite;
                break;
        }
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
