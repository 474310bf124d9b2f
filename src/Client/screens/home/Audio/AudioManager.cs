using ZelPlugin;

namespace UI;

/// The client's sound channels.
public class AudioManager : Singleton<AudioManager>
{
    public AudioPlayer? MusicPlayer;
    public AudioPlayer? SfxPlayer;
    public AudioPlayer? VoicePlayer;
}
