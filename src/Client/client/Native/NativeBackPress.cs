using Engine;

namespace GameClient;

/// Turns the Android back key into the host's quit. Elsewhere Escape is the client's own back key, so it
/// does nothing.
public class NativeBackPress : MonoBehaviour
{
    protected override void Update()
    {
        if (Application.platform == RuntimePlatform.Android && Input.GetKeyUp(KeyCode.Escape))
            Client.Ins?.Native?.Quit();
    }
}
