using Engine;

namespace UI;

/// Shows its object exactly while the kind's skin in use is `skinId`.
public class ShowBySkinId : MonoBehaviour
{
    public SkinType type;
    public int skinId;

    protected override void Start()
    {
        OnSkinChange(Services.Skin.GetCurrentSkinInfo(type).Data.SkinId);
        Services.Skin.RegisterSkinChange(type, OnSkinChange);
    }

    protected override void OnDestroy() => Services.Skin.RemoveSkinChange(type, OnSkinChange);

    void OnSkinChange(int id) => gameObject.SetActive(id == skinId);
}
