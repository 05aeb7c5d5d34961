using System.Text.Json;
using System.Text.Json.Nodes;
using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>
/// The player's options (for now the sound switch), kept in their own file beside the game's data and read by
/// every scene's set-up. The file is a JSON object; members this version does not know are kept as they are,
/// so a later version's options survive a run of this one. A missing or damaged file means the defaults.
/// </summary>
public sealed class PlayerOptions : Component
{
    public const string ObjectName = "PlayerOptions";
    public const string SoundOnKey = "soundOn";

    JsonObject members = new();

    public bool soundOn { get; private set; } = true;

    protected override void OnCreated() => Load();

    /// <summary>The live options, or null in a world built without the bootstrap.</summary>
    public static PlayerOptions Find(Platform.Engine engine) => engine.FindFirstActive<PlayerOptions>();

    void Load()
    {
        var store = Engine.Options;
        if (!store.TryRead(out var text, out var problem))
        {
            if (problem != null) Log.Warning($"options: cannot read the options file ({problem}); sound is on");
            else Log.Info("options: no options file yet; sound is on");
            return;
        }
        var parsed = Parse(text, out problem);
        if (parsed == null)
        {
            Log.Warning($"options: the options file is damaged ({problem}); sound is on");
            return;
        }
        members = parsed;
        if (members[SoundOnKey] is JsonValue v && v.TryGetValue(out bool on)) soundOn = on;
        else if (members.ContainsKey(SoundOnKey)) Log.Warning($"options: '{SoundOnKey}' is not true or false; sound is on");
    }

    static JsonObject Parse(string text, out string problem)
    {
        problem = null;
        try
        {
            if (JsonNode.Parse(text) is JsonObject o) return o;
            problem = "not a JSON object";
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        return null;
    }

    /// <summary>Remembers the sound switch, written at once; a failed write leaves the choice in effect for this run.</summary>
    public void SetSoundOn(bool on)
    {
        soundOn = on;
        members[SoundOnKey] = on;
        Engine.Options.Write(members.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
