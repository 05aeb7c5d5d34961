namespace DiceTable.Platform.Services;

/// <summary>The output surface in pixels and the display's sleep setting.</summary>
public sealed class Screen
{
    public const int NeverSleep = -1;
    /// <summary>The fixed design resolution everything is laid out in (the window scales it): its one source.</summary>
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    public int width { get; set; } = DesignWidth;
    public int height { get; set; } = DesignHeight;
    /// <summary>Seconds before the display may sleep; <see cref="NeverSleep"/> keeps it awake.</summary>
    public int sleepTimeout { get; set; } = 0;
}
