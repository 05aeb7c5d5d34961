namespace DiceTable.Game.Spin;

/// <summary>What a sector pays: its log line, the message the player sees, and money or extra spins.</summary>
public sealed record WheelPrize(int sector, string logLine, string message, int money, int spins);

public static class WheelPrizes
{
    static readonly WheelPrize[] table =
    [
        new(0, "+0", "Xin lỗi! Bạn không được cộng tiền. Chúc may mắn lần sau!", 0, 0),
        new(1, "+10.000", "Chúc mừng! Bạn được cộng 10k.", 10000, 0),
        new(2, "+50.000", "Chúc mừng! Bạn được cộng 50k.", 50000, 0),
        new(3, "+70.000", "Chúc mừng! Bạn được cộng 70k.", 70000, 0),
        new(4, "+10.000", "Chúc mừng! Bạn được cộng 10k.", 10000, 0),
        new(5, "+100.000", "Chúc mừng! Bạn được cộng 100k.", 100000, 0),
        new(6, "+2 lan quay", "Chúc mừng! Bạn được cộng 2 lần quay.", 0, 2),
        new(7, "+200.000", "Chúc mừng! Bạn được cộng 200k.", 200000, 0),
    ];

    /// <summary>The sector's row, or null for an index that names no sector.</summary>
    public static WheelPrize For(int sector) => sector is >= 0 and < WheelDraw.SectorCount ? table[sector] : null;
}
