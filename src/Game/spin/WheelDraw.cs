using DiceTable.Platform.Services;

namespace DiceTable.Game.Spin;

/// <summary>The wheel's draw and the turn that brings the drawn sector under the pointer.</summary>
public static class WheelDraw
{
    public const int SectorCount = 8;
    public const int SectorDegrees = 360 / SectorCount;
    public const int MinTurns = 5;
    public const int MaxTurnsExclusive = 10;

    /// <summary>
    /// Sectors 0 to 4 at 12/75 each, 5 to 7 at 1/15 each: a draw over fifteen slots whose top seven fall back
    /// onto the first five sectors.
    /// </summary>
    public static int DrawSector(IRandom random)
    {
        int sector = random.Range(0, 15);
        if (sector >= SectorCount) sector = random.Range(0, 5);
        return sector;
    }

    /// <summary>The whole extra turns before the wheel settles: 5 to 9.</summary>
    public static int DrawTurns(IRandom random) => random.Range(MinTurns, MaxTurnsExclusive);

    /// <summary>
    /// Degrees to turn from the resting sector to the drawn one. The step is kept positive (1 to 15 sectors),
    /// so a repeat of the resting sector costs one more whole turn.
    /// </summary>
    public static int Angle(int curRS, int nexCurRS, int turns) =>
        (curRS - nexCurRS + SectorCount) * SectorDegrees + turns * 360;
}
