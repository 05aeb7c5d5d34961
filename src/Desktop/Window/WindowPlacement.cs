using System.Text.Json;
using System.Text.Json.Serialization;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// The window's size, position and fullscreen state, remembered between runs in window.json in the data folder,
/// apart from the game's preferences. A missing or damaged file just means "not remembered".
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

    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    public static WindowPlacement Load(string dataFolder)
    {
        try
        {
            string path = Path.Combine(dataFolder, FileName);
            if (!File.Exists(path)) return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), json);
            return placement is { Width: >= 320 and <= 7680, Height: >= 240 and <= 4320 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Written as the store writes (a temporary file of its own, renamed over), so a crash never leaves half a file.</summary>
    public void Save(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        AtomicFile.RemoveLeftovers(path);
        new AtomicFile().Write(path, JsonSerializer.Serialize(this, json));
    }
}
