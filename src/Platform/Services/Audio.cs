using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Services;

/// <summary>What the engine asks of a sound device.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    /// <summary>An effect over the source, at the source's volume times the scale, and following that volume while it plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}

/// <summary>An audio source: one clip that plays (music), one-shot effects overlaid on it, one volume for both.</summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public bool loop;
    float vol = 1f;
    public bool isPlaying { get; private set; }

    IAudioBackend Backend => gameObject.Engine.Audio;

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            Backend.SetVolume(this, vol);
        }
    }

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true;
        Backend.Play(this, clip, loop, vol);
    }

    public void Stop()
    {
        isPlaying = false;
        Backend.Stop(this);
    }

    /// <summary>
    /// Plays the clip once over whatever the source plays, at the source's volume times the scale; a later
    /// volume change (muting) reaches the effect while it still plays.
    /// </summary>
    public void PlayOneShot(AudioClip effect, float volumeScale = 1f)
    {
        if (effect == null) return;
        Backend.PlayOneShot(this, effect, volumeScale);
    }

    protected override void OnDestroyed()
    {
        if (isPlaying) Backend.Stop(this);
    }
}

/// <summary>No sound device: records what would have played.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public readonly List<(string clip, bool oneShot, float volume)> Played = new();
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Played.Add((clip.name, false, volume));
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Played.Add((clip.name, true, source.volume * volumeScale));
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
}
