using System.Numerics;

namespace DiceTable.Game.Table;

/// <summary>Where the chips of one square lie: a pile, each chip a few pixels above the last, up to a cap.</summary>
public static class ChipStack
{
    /// <summary>Chips drawn one above the other; further chips land on the top one and the label tells the sum.</summary>
    public const int Cap = 6;
    public const float Step = 5f;
    /// <summary>The pile starts a little above the square's centre, clear of the stake label at its foot.</summary>
    public const float BaseY = 6f;

    /// <summary>The landing point, in the square's own units, of the chip that finds <paramref name="chipsBelow"/> already there.</summary>
    public static Vector3 Slot(int chipsBelow) => new(0f, BaseY + Math.Min(chipsBelow, Cap - 1) * Step, 0f);

    /// <summary>
    /// The chip's spin in flight: the drawn angle carried on to a whole turn, so every chip lands upright and the
    /// top one's denomination reads straight. The first chip of a round (angle 0) does not spin.
    /// </summary>
    public static float Spin(int drawnAngle) => drawnAngle <= 0 ? 0f : MathF.Ceiling(drawnAngle / 360f) * 360f;
}
