using VeskFramework.util;

namespace VeskFramework.audio;

/// <summary>Plays a keyed music or sound by itself, for panel templates: when shown (if asked) or on <see cref="Play"/>.</summary>
public sealed class AudioPlayer : ResSelectorBehaviour
{
    public bool playOnAwake;
    /// <summary>Sounds only: wait <see cref="delayTime"/> seconds of game time first.</summary>
    public bool delay;
    public float delayTime;
    public AudioType type = AudioType.Sound;
    public string audioName = "";

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (type == AudioType.Music)
        {
            AudioManager.Instance.PlayMusic(audioName);
            return;
        }
        if (delay) Utils.DelayInvoke(this, delayTime, () => AudioManager.Instance.PlaySound(audioName));
        else AudioManager.Instance.PlaySound(audioName);
    }
}
