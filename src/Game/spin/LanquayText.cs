using System.Globalization;

namespace DiceTable.Game.Spin;

/// <summary>The spins-left label under the wheel.</summary>
public static class LanquayText
{
    public static string Format(int lanquay) => "Lượt quay: " + lanquay.ToString(CultureInfo.InvariantCulture);
}
