using System.Runtime.InteropServices;
using DiceTable.Platform.Services;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// The engine's audio on Raylib's device. Each audio source has one channel for its clip (a looping music stream,
/// or a sound played once) and one-shot effects overlay it from a few voices per clip. Without a sound device
/// the game runs silent: one warning, and every call is a no-op. Clips arrive as WAV bytes loaded from memory.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Sound[] Sounds;
        // Who played each voice last and at what scale, so muting a source reaches its effects still playing.
        public AudioSource[] Owners;
        public float[] Scales;
        public int Next;
    }

    private sealed class Channel
    {
        public AudioClip Clip;
        public bool Loop;
        public Music Music;
        // Raylib streams music from this buffer while it plays, so it lives in native memory until unloaded.
        public byte* MusicData;
        public Sound Sound;
        public bool HasSound;
    }

    private readonly Dictionary<AudioClip, Voices> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Channel> channels = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private readonly Log log;

    public bool Ready { get; }

    private RaylibAudio(bool ready, Log log)
    {
        Ready = ready;
        this.log = log;
    }

    public static RaylibAudio Open(Log log)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("no audio device; the game runs without sound");
        return new RaylibAudio(ready, log);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!Ready || source == null || clip == null) return;
        if (!channels.TryGetValue(source, out var channel) || !ReferenceEquals(channel.Clip, clip) || channel.Loop != loop)
        {
            if (channel != null) Unload(channel);
            channel = Load(clip, loop);
            if (channel == null) { channels.Remove(source); return; }
            channels[source] = channel;
        }
        SetChannelVolume(channel, volume * source.musicScale);
        if (channel.Loop)
        {
            Raylib.StopMusicStream(channel.Music);
            Raylib.PlayMusicStream(channel.Music);
        }
        else if (channel.HasSound)
        {
            Raylib.PlaySound(channel.Sound);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!Ready || clip == null || source == null) return;
        var voices = EffectVoices(clip);
        if (voices == null) return;
        int v = voices.Next;
        voices.Next = (v + 1) % voices.Sounds.Length;
        voices.Owners[v] = source;
        voices.Scales[v] = volumeScale;
        Raylib.SetSoundVolume(voices.Sounds[v], Math.Clamp(source.volume * volumeScale * source.effectsScale, 0f, 1f));
        Raylib.PlaySound(voices.Sounds[v]);
    }

    public void Stop(AudioSource source)
    {
        if (!Ready || source == null || !channels.TryGetValue(source, out var channel)) return;
        if (channel.Loop) Raylib.StopMusicStream(channel.Music);
        else if (channel.HasSound) Raylib.StopSound(channel.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!Ready || source == null) return;
        if (channels.TryGetValue(source, out var channel)) SetChannelVolume(channel, volume * source.musicScale);
        foreach (var voices in effects.Values)
        {
            if (voices == null) continue;
            for (int i = 0; i < voices.Sounds.Length; i++)
                if (ReferenceEquals(voices.Owners[i], source))
                    Raylib.SetSoundVolume(voices.Sounds[i], Math.Clamp(volume * voices.Scales[i] * source.effectsScale, 0f, 1f));
        }
    }

    /// <summary>Feeds the music streams and lets go of sources that were destroyed; once a frame.</summary>
    public void Update()
    {
        if (!Ready || channels.Count == 0) return;
        foreach (var (source, channel) in channels)
        {
            if (!source.IsAlive) { gone.Add(source); continue; }
            if (channel.Loop) Raylib.UpdateMusicStream(channel.Music);
        }
        if (gone.Count == 0) return;
        foreach (var source in gone)
        {
            Unload(channels[source]);
            channels.Remove(source);
            ForgetEffectsOf(source);
        }
        gone.Clear();
    }

    private void ForgetEffectsOf(AudioSource source)
    {
        foreach (var voices in effects.Values)
            if (voices != null)
                for (int i = 0; i < voices.Owners.Length; i++)
                    if (ReferenceEquals(voices.Owners[i], source)) voices.Owners[i] = null;
    }

    private static void SetChannelVolume(Channel channel, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (channel.Loop) Raylib.SetMusicVolume(channel.Music, volume);
        else if (channel.HasSound) Raylib.SetSoundVolume(channel.Sound, volume);
    }

    private Channel Load(AudioClip clip, bool loop)
    {
        byte[] wav = clip.ToWav();
        if (!loop)
        {
            var sound = LoadSound(wav, clip.name);
            return sound is Sound s ? new Channel { Clip = clip, Loop = false, Sound = s, HasSound = true } : null;
        }
        byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            log.Warning($"music {clip.name} could not be loaded");
            return null;
        }
        music.Looping = true;
        return new Channel { Clip = clip, Loop = true, Music = music, MusicData = data };
    }

    private static void Unload(Channel channel)
    {
        if (channel.Loop)
        {
            Raylib.StopMusicStream(channel.Music);
            Raylib.UnloadMusicStream(channel.Music);
            NativeMemory.Free(channel.MusicData);
            channel.MusicData = null;
        }
        else if (channel.HasSound)
        {
            Raylib.StopSound(channel.Sound);
            Raylib.UnloadSound(channel.Sound);
            channel.HasSound = false;
        }
    }

    private Voices EffectVoices(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var voices)) return voices;
        var first = LoadSound(clip.ToWav(), clip.name);
        if (first is not Sound sound)
        {
            effects[clip] = null;
            return null;
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        // Aliases share the first sound's samples, so overlapping plays of one clip cost no extra memory.
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        voices = new Voices { Sounds = sounds, Owners = new AudioSource[sounds.Length], Scales = new float[sounds.Length] };
        effects[clip] = voices;
        return voices;
    }

    private Sound? LoadSound(byte[] wav, string name)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            log.Warning($"sound {name} could not be loaded");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var channel in channels.Values) Unload(channel);
        channels.Clear();
        foreach (var voices in effects.Values)
        {
            if (voices == null) continue;
            for (int i = voices.Sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        effects.Clear();
        Raylib.CloseAudioDevice();
    }
}
