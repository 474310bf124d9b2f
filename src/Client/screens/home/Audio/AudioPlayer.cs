using Engine;
using ZelPlugin.Update;

namespace UI;

/// One sound channel over the sound source on its object, with its volume kept in a plain preference.
/// A channel at volume 0 plays nothing.
public class AudioPlayer : MonoBehaviour
{
    public string saveKey = "Vol";
    public float defalutVol = 1f;
    float _vol;
    AudioSource? _source;

    public AudioSource? Source => _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        _vol = PlayerPrefs.GetFloat(saveKey, defalutVol);
    }

    public float Vol
    {
        get => _vol;
        set
        {
            _vol = value;
            if (_source != null)
            {
                _source.volume = value;
                if (value <= 0f) _source.Stop();
            }
            PlayerPrefs.SetFloat(saveKey, value);
        }
    }

    /// Plays the clip at the resource path. A path with no clip behind it is logged and plays nothing, so the
    /// caller's own work (a button's action) still runs.
    public void Play(string clipPath)
    {
        var clip = UResources.Load<AudioClip>(clipPath);
        if (clip == null)
        {
            Debug.LogWarning("声音资源不存在: " + clipPath);
            return;
        }
        Play(clip);
    }

    /// On the looping music channel a new clip replaces the one playing; elsewhere clips play once over each other.
    public void Play(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_vol <= 0f || _source == null) return;
        if (_source.loop)
        {
            _source.Stop();
            _source.clip = clip;
            _source.Play();
        }
        else _source.PlayOneShot(clip, 1f);
    }
}
