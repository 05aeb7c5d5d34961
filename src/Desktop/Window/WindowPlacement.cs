using System.Text.Json;
using System.Text.Json.Serialization;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// The window's size, position and fullscreen state, remembered between runs in window.json in the data folder,
/// apart from the game's preferences. A missing file means "not remembered"; one that cannot be read (a pipe, a
/// device, a duplicate member, bad JSON) is set aside as window.json.damaged-N with a warning, and not remembered.
/// </summary>
internal sealed record WindowPlacement
{
    public const string FileName = "window.json";

    [JsonPropertyName("width")] public int Width { get; init; } = GameWindow.DesignWidth;
    [JsonPropertyName("height")] public int Height { get; init; } = GameWindow.DesignHeight;
    /// <summary>Null when the window manager should place the window.</summary>
    [JsonPropertyName("x")] public int? X { get; init; }
    [JsonPropertyName("y")] public int? Y { get; init; }
    [JsonPropertyName("fullscreen")] public bool Fullscreen { get; init; }

    private static readonly JsonSerializerOptions json = new() { AllowDuplicateProperties = false };

    public static WindowPlacement Load(string dataFolder, Log log = null)
    {
        string path = Path.Combine(dataFolder, FileName);
        AtomicFile.RemoveLeftovers(path);
        string problem;
        var read = DataFile.Read(path, out var text, out problem);
        if (read == DataFileRead.Missing) return null;
        if (read == DataFileRead.Ok)
        {
            try
            {
                var placement = JsonSerializer.Deserialize<WindowPlacement>(text, json);
                // Sizes out of range are a stale memory, not damage: the settings' size is used.
                if (placement != null) return placement is { Width: >= 320 and <= 7680, Height: >= 240 and <= 4320 } ? placement : null;
                problem = "not a JSON object";
            }
            catch (JsonException e)
            {
                problem = "not valid JSON: " + e.Message;
            }
        }
        var aside = DataFile.SetAside(path, out _);
        log?.Warning($"window: {FileName} cannot be read ({problem}); the window is placed afresh" +
                     (aside != null ? $"; the old file is kept as {Path.GetFileName(aside)}" : ""));
        return null;
    }

    /// <summary>Written as the store writes (a temporary file of its own, renamed over), so a crash never leaves half a file.</summary>
    public void Save(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        AtomicFile.RemoveLeftovers(path);
        new AtomicFile().Write(path, JsonSerializer.Serialize(this, json) + "\n");
    }
}
