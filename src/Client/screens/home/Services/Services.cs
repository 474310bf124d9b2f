using Engine;

namespace UI;

/// The long-lived services, reached by name. Per engine, so clients side by side keep their own.
public class Services : MonoBehaviour
{
    static readonly EngineLocal<SkinService> s_skin = new();

    public static SkinService Skin => s_skin.Value ??= new SkinService();
}
