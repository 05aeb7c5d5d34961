using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Services;

/// <summary>What the engine asks of a sound device. The clip plays at the volume times the source's music scale, effects at the volume times their scale times the effects scale.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    /// <summary>An effect over the source, at the source's volume times the scale, and following that volume while it plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
}

/// <summary>
/// An audio source: one clip that plays (music), one-shot effects overlaid on it, one volume for both (the
/// mute state). Under that volume the music and the effects each have their own scale.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public bool loop;
    float vol = 1f;
    float music = 1f;
    float effects = 1f;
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

    /// <summary>0 to 1: the clip's loudness under <see cref="volume"/>.</summary>
    public float musicScale
    {
        get => music;
        set
        {
            music = Math.Clamp(value, 0f, 1f);
            Backend.SetVolume(this, vol);
        }
    }

    /// <summary>0 to 1: the one-shot effects' loudness under <see cref="volume"/>, playing ones included.</summary>
    public float effectsScale
    {
        get => effects;
        set
        {
            effects = Math.Clamp(value, 0f, 1f);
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

/// <summary>No sound device: records what would have played, the last <see cref="Kept"/> sounds at least.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>A long headless run plays a sound a round: the record keeps the recent ones, never all.</summary>
    public const int Kept = 256;

    /// <summary>Oldest first; between <see cref="Kept"/> and twice as many entries once that many have played.</summary>
    public readonly List<(string clip, bool oneShot, float volume)> Played = new(2 * Kept);
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Record((clip.name, false, volume * source.musicScale));
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Record((clip.name, true, source.volume * volumeScale * source.effectsScale));

    void Record((string clip, bool oneShot, float volume) sound)
    {
        if (Played.Count >= 2 * Kept) Played.RemoveRange(0, Played.Count - Kept + 1);
        Played.Add(sound);
    }

    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
}
