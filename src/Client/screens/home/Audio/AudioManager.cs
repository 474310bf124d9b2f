using Engine;
using ZelPlugin;

namespace UI;

/// All sound of the client: the music, effect and voice channels. Its template "UI/AudioManager" is part of
/// the menu canvas, so it is there from start-up.
public class AudioManager : Singleton<AudioManager>
{
    public const string TemplateName = "UI/AudioManager";

    public AudioPlayer? MusicPlayer;
    public AudioPlayer? SfxPlayer;
    public AudioPlayer? VoicePlayer;
    public List<string> MusicList = new();
    bool musicIsOn;

    /// The manager that exists, else one made from its template and kept across scene loads (for code that
    /// runs without the menu canvas).
    public static AudioManager? Create()
    {
        if (Ins != null) return Ins;
        var prefab = ZelPlugin.Localization.LResources.Load<GameObject>(TemplateName);
        if (prefab == null)
        {
            Debug.LogError("界面资源不存在: " + TemplateName);
            return null;
        }
        var made = Instantiate(prefab);
        made.name = "AudioManager";
        DontDestroyOnLoad(made);
        return made.GetComponent<AudioManager>();
    }

    /// Plays a track of `MusicList` picked at random (the same one may come again).
    public void PlayRandomMusic()
    {
        if (MusicList.Count == 0 || MusicPlayer == null) return;
        MusicPlayer.Play(MusicList[System.Random.Shared.Next(MusicList.Count)]);
    }

    /// Before a video advertisement: pauses the music if it is on.
    public void VideoPlayStart()
    {
        musicIsOn = MusicPlayer != null && MusicPlayer.Vol > 0f;
        if (musicIsOn) MusicPlayer!.Source?.Pause();
    }

    /// After the video, watched or not: the music goes on if it was on.
    public void VideoPlayCancel()
    {
        if (musicIsOn) MusicPlayer?.Source?.UnPause();
        musicIsOn = false;
    }
}
