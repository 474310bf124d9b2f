using Engine;
using ZelPlugin.Localization;

namespace UI;

/// Shows the skin in use of a kind: the object `skinObj` is replaced by the template "Skin/{kind}{id}"
/// whenever the kind's skin changes.
public class SkinListener : MonoBehaviour
{
    public SkinType type;
    public GameObject? skinObj;
    int _skillId;

    /// The id of the skin shown; 0 before the first.
    public int ShownSkinId => _skillId;

    public static string TemplateName(SkinType type, int skinId) => "Skin/" + type + skinId;

    protected override void Start()
    {
        OnSkillChange(Services.Skin.GetCurrentSkinInfo(type).Data.SkinId);
        Services.Skin.RegisterSkinChange(type, OnSkillChange);
    }

    protected override void OnDestroy() => Services.Skin.RemoveSkinChange(type, OnSkillChange);

    public void OnSkillChange(int id)
    {
        if (id == _skillId) return;
        _skillId = id;
        var prefab = LResources.Load<GameObject>(TemplateName(type, id));
        if (prefab == null)
        {
            Debug.LogWarning("皮肤资源不存在: " + TemplateName(type, id));
            return;
        }
        var old = skinObj;
        var parent = old != null ? old.transform.parent : transform;
        var made = Instantiate(prefab, old != null ? old.transform.position : transform.position, Quaternion.identity, parent);
        if (old != null)
        {
            made.name = old.name;
            made.transform.SetSiblingIndex(old.transform.GetSiblingIndex());
            Destroy(old);
        }
        skinObj = made;
    }
}
