using Engine;

namespace UI;

/// Clicks a button audibly: plays its clip on the effects channel when the button is clicked.
public class AutoAudioBtn : MonoBehaviour, IPointerClickHandler
{
    public string AudioClipPath = "Audio/Audio_BtnClick";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (AudioManager.Ins?.SfxPlayer is { } sfx) sfx.Play(string.IsNullOrEmpty(AudioClipPath) ? "Audio/Audio_BtnClick" : AudioClipPath);
    }
}
