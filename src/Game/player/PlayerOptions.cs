using System.Text.Json;
using System.Text.Json.Nodes;
using DiceTable.Game.Localization;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>
/// The player's options (sound, the two volumes, fullscreen, language, speed), kept in their own file beside the
/// game's data and read by every scene's set-up. The file is a JSON object; members this version does not know
/// are kept as they are, so a later version's options survive a run of this one, and a change writes only its
/// own member. A missing or damaged file means the defaults; a damaged member means its default, with a warning.
/// </summary>
public sealed class PlayerOptions : Component
{
    public const string ObjectName = "PlayerOptions";
    public const string SoundOnKey = "soundOn";
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string FullscreenKey = "fullscreen";
    public const string LanguageKey = "language";
    public const string SpeedKey = "speed";
    public const string ClientSeedKey = "clientSeed";
    public const int ClientSeedMaxLength = 32;
    public const int MaxVolume = 100;

    JsonObject members = new();

    public bool soundOn { get; private set; } = true;
    /// <summary>0 to 100: how loud the music plays under the sound switch.</summary>
    public int musicVolume { get; private set; } = MaxVolume;
    /// <summary>0 to 100: how loud the dice and the other effects play under the sound switch.</summary>
    public int effectsVolume { get; private set; } = MaxVolume;
    /// <summary>The player's fullscreen choice; null until the player made one (the window's own memory decides).</summary>
    public bool? fullscreen { get; private set; }
    /// <summary>The stored language code, "vi" or "en".</summary>
    public string language { get; private set; } = Languages.Default;
    /// <summary>The language the player chose and the file keeps, or null before any choice (the system's decides).</summary>
    public string storedLanguage { get; private set; }
    /// <summary>How fast the table and the wheel run: <see cref="PlaySpeed.Normal"/> or <see cref="PlaySpeed.Fast"/>.</summary>
    public string speed { get; private set; } = PlaySpeed.Normal;

    /// <summary>The player's part of every round's dice (letters and digits, 1 to 32): made at random at the first start.</summary>
    public string clientSeed { get; private set; }

    /// <summary>Raised after any option changed, once the change is in effect.</summary>
    public event Action Changed;

    protected override void OnCreated()
    {
        var game = GameServices.Of(Engine);
        if (!game.Options.IsLive()) game.Options = this;
        Load();
        if (clientSeed == null) clientSeed = RandomClientSeed();
    }

    /// <summary>The client seed a round is committed to; a new one is stored before its first round.</summary>
    public string ClientSeedForRound()
    {
        if (!members.ContainsKey(ClientSeedKey)) Save(ClientSeedKey, clientSeed);
        return clientSeed;
    }

    /// <summary>The live options, or null in a world built without the bootstrap.</summary>
    public static PlayerOptions Find(Platform.Engine engine)
    {
        // Asked for at every animation: the game keeps the one it made rather than searching the scene each time.
        var kept = GameServices.Of(engine)?.Options;
        return kept.IsLive() && kept.isActiveAndAlive ? kept : engine.FindFirstActive<PlayerOptions>();
    }

    void Load()
    {
        var store = Engine.Options;
        if (!store.TryRead(out var text, out var problem))
        {
            if (problem != null) Log.Warning($"options: cannot read the options file ({problem}); the defaults apply");
            else Log.Info("options: no options file yet; the defaults apply");
            return;
        }
        var parsed = Parse(text, out problem);
        if (parsed == null)
        {
            // Kept aside, not written over by the next change: the player may want it back.
            var aside = store.KeepAside();
            Log.Warning($"options: the options file is damaged ({problem}); the defaults apply" +
                        (aside != null ? $"; the old file is kept as {aside}" : ""));
            return;
        }
        members = parsed;
        soundOn = ReadBool(SoundOnKey) ?? soundOn;
        musicVolume = ReadVolume(MusicVolumeKey) ?? musicVolume;
        effectsVolume = ReadVolume(EffectsVolumeKey) ?? effectsVolume;
        fullscreen = ReadBool(FullscreenKey);
        storedLanguage = ReadLanguage();
        language = storedLanguage ?? language;
        speed = ReadSpeed() ?? speed;
        clientSeed = ReadClientSeed();
    }

    string ReadClientSeed()
    {
        if (!members.ContainsKey(ClientSeedKey)) return null;
        if (members[ClientSeedKey] is JsonValue v && v.TryGetValue(out string seed) && IsClientSeed(seed)) return seed;
        Log.Warning($"options: '{ClientSeedKey}' is not 1 to {ClientSeedMaxLength} letters and digits; a new one is made");
        return null;
    }

    public static bool IsClientSeed(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > ClientSeedMaxLength) return false;
        foreach (char c in text)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>The player's own client seed; false (and nothing changes) when it is not 1 to 32 letters and digits.</summary>
    public bool SetClientSeed(string seed)
    {
        if (!IsClientSeed(seed)) return false;
        clientSeed = seed;
        Save(ClientSeedKey, seed);
        return true;
    }

    /// <summary>A new random client seed, stored at once.</summary>
    public void NewClientSeed() => SetClientSeed(RandomClientSeed());

    /// <summary>16 hexadecimal digits from the seed source.</summary>
    string RandomClientSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        Engine.Seeds.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    bool? ReadBool(string key)
    {
        if (!members.ContainsKey(key)) return null;
        if (members[key] is JsonValue v && v.TryGetValue(out bool b)) return b;
        Log.Warning($"options: '{key}' is not true or false; the default applies");
        return null;
    }

    int? ReadVolume(string key)
    {
        if (!members.ContainsKey(key)) return null;
        if (members[key] is JsonValue v && v.TryGetValue(out int n) && n is >= 0 and <= MaxVolume) return n;
        Log.Warning($"options: '{key}' is not a whole number from 0 to {MaxVolume}; the default applies");
        return null;
    }

    string ReadLanguage()
    {
        if (!members.ContainsKey(LanguageKey)) return null;
        if (members[LanguageKey] is JsonValue v && v.TryGetValue(out string code) && Languages.IsKnown(code)) return code;
        Log.Warning($"options: '{LanguageKey}' is not one of {string.Join(", ", Languages.Codes)}; the default applies");
        return null;
    }

    string ReadSpeed()
    {
        if (!members.ContainsKey(SpeedKey)) return null;
        if (members[SpeedKey] is JsonValue v && v.TryGetValue(out string value) && PlaySpeed.IsKnown(value)) return value;
        Log.Warning($"options: '{SpeedKey}' is not \"{PlaySpeed.Normal}\" or \"{PlaySpeed.Fast}\"; the default applies");
        return null;
    }

    static JsonObject Parse(string text, out string problem)
    {
        problem = null;
        try
        {
            // A member written twice has no one value: the file is damaged, not read by guessing.
            if (JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) is JsonObject o) return o;
            problem = "not a JSON object";
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        return null;
    }

    /// <summary>Remembers the sound switch, written at the frame's end; a failed write leaves the choice in effect for this run.</summary>
    public void SetSoundOn(bool on)
    {
        soundOn = on;
        Save(SoundOnKey, on);
    }

    public void SetMusicVolume(int volume)
    {
        musicVolume = Math.Clamp(volume, 0, MaxVolume);
        Save(MusicVolumeKey, musicVolume);
    }

    public void SetEffectsVolume(int volume)
    {
        effectsVolume = Math.Clamp(volume, 0, MaxVolume);
        Save(EffectsVolumeKey, effectsVolume);
    }

    public void SetFullscreen(bool on)
    {
        fullscreen = on;
        Save(FullscreenKey, on);
    }

    /// <summary>An unknown code changes nothing.</summary>
    public void SetLanguage(string code)
    {
        if (!Languages.IsKnown(code)) return;
        language = code;
        storedLanguage = code;
        Save(LanguageKey, code);
    }

    /// <summary>An unknown value changes nothing.</summary>
    public void SetSpeed(string value)
    {
        if (!PlaySpeed.IsKnown(value)) return;
        speed = value;
        Save(SpeedKey, value);
    }

    // Changes come from input, many in a frame: the file is written once, at the frame's end.
    void Save(string key, JsonNode value)
    {
        members[key] = value;
        writeFile ??= WriteFile;
        Engine.Writes.Request(writeFile);
        Changed?.Invoke();
    }

    Action writeFile;

    void WriteFile() => Engine.Options.Write(members.ToJsonString() + "\n");
}
