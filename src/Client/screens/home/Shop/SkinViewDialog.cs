using Engine;
using ZelUI;

namespace UI;

/// The preview of a skin. Until the shop is part of the client, a note in the log.
public class SkinViewDialog : UIBehaviour
{
    public static void Show(SkinType type, int skinId) => Debug.LogWarning($"皮肤预览尚未开放: {type} {skinId}");
}
