using DiceTable.Platform;

namespace DiceTable.Game.Player;

/// <summary>
/// The table's and the wheel's speed: Fast runs their animations and timed waits twice as fast. Advertisements
/// never ask it, so their timers keep real time.
/// </summary>
public static class PlaySpeed
{
    public const string Normal = "normal";
    public const string Fast = "fast";
    public const float FastScale = 2f;

    public static readonly IReadOnlyList<string> Values = [Normal, Fast];

    public static bool IsKnown(string value) => value is Normal or Fast;

    /// <summary>How many times faster than normal the table and the wheel run now.</summary>
    public static float Scale(Engine engine) => PlayerOptions.Find(engine)?.speed == Fast ? FastScale : 1f;

    /// <summary>The time a step that takes <paramref name="normalSeconds"/> at normal speed takes now.</summary>
    public static float Seconds(Engine engine, float normalSeconds) => normalSeconds / Scale(engine);
}
