using System.Globalization;

namespace DiceTable.Game.Spin;

/// <summary>The line under the wheel's buttons: what the spin button does now, and how many spins are left.</summary>
public static class SpinHint
{
    public static string Format(int lanquay) => lanquay > 0
        ? "Bấm QUAY để quay vòng và nhận thưởng. Còn " + lanquay.ToString(CultureInfo.InvariantCulture) + " lượt quay."
        : "Hết lượt quay: bấm QUAY để xem video nhận thêm 1 lượt.";
}
