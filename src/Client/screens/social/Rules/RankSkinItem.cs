using Engine;

namespace UI;

/// One granted season skin of the settlement: its shop icon.
public class RankSkinItem : MonoBehaviour
{
    public Image? skinIcon;
    public RawImage? boardIcon;

    public void SetItem(SkinType type, int skinId) => ShopSkinItem.SetSkinIcon(skinIcon, boardIcon, type, skinId);
}
