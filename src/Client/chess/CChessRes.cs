using Engine;
using UI;
using ZelPlugin;
using ZelPlugin.Localization;
using ZelPlugin.Update;

namespace Game;

/// Names of the effects, sounds and atlases a match uses, set in the board's template.
[Serializable]
public class CChessRes
{
    public string fxStart = "";
    public string fxCheck = "";
    /// Black is mated.
    public string fxMate1 = "";
    /// Red is mated.
    public string fxMate2 = "";
    public string sfxWin = "";
    public string sfxLose = "";
    public string sfxDraw = "";
    public string sfxStart = "";
    public string sfxClick = "";
    public string sfxMove = "";
    public string voCapture = "";
    public string voCheck = "";
    public string voMate = "";
    /// Name prefix of the piece atlases; the current piece skin's id follows it.
    public string _pieceAtlas = "UI/Sprites/PieceAtlas";
    public string _placeHolderAtlas = "UI/Sprites/PlaceHolderAtlas";

    /// The atlas of the piece skin in use, read at every use (the skin may change between games).
    public Atlas? PieceAtlas
    {
        get
        {
            int skin = Services.Skin.GetCurrentSkinInfo(SkinType.Piece).Data.SkinId;
            return UResources.Load<Atlas>(_pieceAtlas + skin) ?? UResources.Load<Atlas>(_pieceAtlas + SkinService.GetDefaultSkinId(SkinType.Piece));
        }
    }

    public Atlas? PlaceHolderAtlas => UResources.Load<Atlas>(_placeHolderAtlas);

    /// Places a copy of the effect under parent, keeping the effect's own local placement.
    public GameObject? SpawnFx(string fxPath, Transform parent)
    {
        if (string.IsNullOrEmpty(fxPath)) return null;
        var prefab = LResources.Load<GameObject>(fxPath);
        if (prefab == null)
        {
            Debug.LogWarning("effect not found: " + fxPath);
            return null;
        }
        return Engine.Object.Instantiate(prefab, parent, false);
    }
}
