using Engine;
using ZelPlugin.Update;

namespace UI;

/// One sound channel on an object with a sound source.
public class AudioPlayer : MonoBehaviour
{
    public string saveKey = "Vol";
    public float defalutVol = 1f;
    float _vol;
    AudioSource? _source;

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

    public void Play(string clipPath) => Play(UResources.Load<AudioClip>(clipPath)!);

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
