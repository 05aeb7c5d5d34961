namespace DiceTable.Game.Spin;

/// <summary>What a sector pays: its log line, the key of the message the player sees, and money or extra spins.</summary>
public sealed record WheelPrize(int sector, string logLine, string messageKey, int money, int spins);

public static class WheelPrizes
{
    static readonly WheelPrize[] table =
    [
        new(0, "+0", "spin.prize0", 0, 0),
        new(1, "+10.000", "spin.prize1", 10000, 0),
        new(2, "+50.000", "spin.prize2", 50000, 0),
        new(3, "+70.000", "spin.prize3", 70000, 0),
        new(4, "+10.000", "spin.prize4", 10000, 0),
        new(5, "+100.000", "spin.prize5", 100000, 0),
        new(6, "+2 lan quay", "spin.prize6", 0, 2),
        new(7, "+200.000", "spin.prize7", 200000, 0),
    ];

    /// <summary>The sector's row, or null for an index that names no sector.</summary>
    public static WheelPrize For(int sector) => sector is >= 0 and < WheelDraw.SectorCount ? table[sector] : null;
}
