using Engine;
using GameClient;

namespace UI;

/// Shows its control exactly while the configuration's value under `key` is true (a missing value, or one
/// that is not a boolean, counts as true), following every later change of the configuration.
public class CustomControlBtn : MonoBehaviour
{
    public string key = "key";
    ClientConfig? _config;

    protected override void Start()
    {
        OnConfigChange();
        _config = Client.Ins?.Config;
        _config?.OnChange.Add(OnConfigChange);
    }

    protected override void OnDestroy()
    {
        if (Client.Ins != null) _config?.OnChange.Remove(OnConfigChange);
    }

    public void OnConfigChange()
    {
        var value = Client.Ins?.Config.Item(key);
        gameObject.SetActive(value?.GetBool() ?? true);
    }
}
