using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The framework's background music, kept for the whole run. In a scene with the game's own music it
/// switches that one; elsewhere it plays the "bgm" resource on a player of its own, made on first use.
/// </summary>
public sealed class GameBgmManager : SingletonComponent<GameBgmManager>
{
    public const string BgmResource = "bgm";

    public AudioSource? audioSource;

    public void PlayOrStopMusic(bool on)
    {
        var music = Host.FindFirst<AudioControl>();
        if (music != null)
        {
            music.PlayOrStopMusic(on);
            return;
        }
        if (audioSource == null) SetUp();
        if (audioSource == null)
        {
            Log.Error("==========背景音乐不得行");
            return;
        }
        if (on) audioSource.Play();
        else audioSource.Stop();
    }

    void SetUp()
    {
        var clip = GameCtrl.inst.LoadResource<AudioClip>(BgmResource);
        audioSource = sceneObject.AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.volume = 0.7f;
            s.loop = true;
        });
    }
}
