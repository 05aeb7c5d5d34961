using System.Runtime.InteropServices;
using DiceTable.Platform.Services;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Raylib's audio device. Without a sound device the game runs silent: one warning, and every call is a no-op.
/// Clips come from the game as WAV bytes and are loaded from memory, once per clip.
/// One looping music source plays at a time; one-shots overlay it, a few voices per clip.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class OneShot
    {
        public Sound[] Voices;
        public int Next;
    }

    private sealed class Loop
    {
        public Music Music;
        // Raylib streams music from this buffer for as long as it plays, so it lives in native memory.
        public byte* Data;
    }

    private readonly Dictionary<AudioClip, OneShot> oneShots = new(ReferenceEqualityComparer.Instance);
    private readonly DesktopLog log;
    private Loop loop;
    private AudioClip loopClip;
    private float masterVolume = 1f;

    public bool Ready { get; }

    private AudioDevice(bool ready, DesktopLog log)
    {
        Ready = ready;
        this.log = log;
    }

    public static AudioDevice Open(DesktopLog log)
    {
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("no audio device; the game runs without sound");
        return new AudioDevice(ready, log);
    }

    /// <summary>A device that plays nothing, for headless runs.</summary>
    public static AudioDevice Silent(DesktopLog log) => new(false, log);

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (Ready) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (!Ready || clip == null) return;
        var shot = LoadOneShot(clip);
        if (shot == null) return;
        var voice = shot.Voices[shot.Next];
        shot.Next = (shot.Next + 1) % shot.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    /// <summary>Starts <paramref name="clip"/> looping in the music source, replacing what it played.</summary>
    public void PlayLoop(AudioClip clip, float volume = 1f)
    {
        if (!Ready || clip == null) return;
        if (!ReferenceEquals(clip, loopClip))
        {
            StopLoop();
            loop = LoadLoop(clip);
            loopClip = loop == null ? null : clip;
        }
        if (loop == null) return;
        Raylib.SetMusicVolume(loop.Music, Math.Clamp(volume, 0f, 1f));
        Raylib.StopMusicStream(loop.Music);
        Raylib.PlayMusicStream(loop.Music);
    }

    public void SetLoopVolume(float volume)
    {
        if (Ready && loop != null) Raylib.SetMusicVolume(loop.Music, Math.Clamp(volume, 0f, 1f));
    }

    public bool LoopPlaying => Ready && loop != null && Raylib.IsMusicStreamPlaying(loop.Music);

    public void StopLoop()
    {
        if (loop == null) return;
        Raylib.StopMusicStream(loop.Music);
        Raylib.UnloadMusicStream(loop.Music);
        NativeMemory.Free(loop.Data);
        loop = null;
        loopClip = null;
    }

    public void StopAll()
    {
        if (!Ready) return;
        foreach (var shot in oneShots.Values)
            foreach (var v in shot.Voices) Raylib.StopSound(v);
        if (loop != null) Raylib.StopMusicStream(loop.Music);
    }

    /// <summary>Feeds the music stream; once a frame.</summary>
    public void Update()
    {
        if (Ready && loop != null) Raylib.UpdateMusicStream(loop.Music);
    }

    private OneShot LoadOneShot(AudioClip clip)
    {
        if (oneShots.TryGetValue(clip, out var shot)) return shot;
        byte[] wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            log.Warning($"sound {clip.name} could not be loaded");
            oneShots[clip] = null;
            return null;
        }
        var first = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[VoicesPerClip];
        voices[0] = first;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
        shot = new OneShot { Voices = voices };
        oneShots[clip] = shot;
        return shot;
    }

    private Loop LoadLoop(AudioClip clip)
    {
        byte[] wav = clip.ToWav();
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
        return new Loop { Music = music, Data = data };
    }

    public void Dispose()
    {
        if (!Ready) return;
        StopLoop();
        foreach (var shot in oneShots.Values)
        {
            if (shot == null) continue;
            for (int i = shot.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(shot.Voices[i]);
            Raylib.UnloadSound(shot.Voices[0]);
        }
        oneShots.Clear();
        Raylib.CloseAudioDevice();
    }
}
