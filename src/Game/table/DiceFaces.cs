using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Table;

/// <summary>How a face index becomes a die's orientation, and the prediction's single wrap.</summary>
public static class DiceFaces
{
    public const int FaceCount = 6;

    /// <summary>Euler angles that put face <paramref name="index"/> on top, turned about the vertical by a random 0 to 45 degrees.</summary>
    public static Vector3 GetDiceRotate(int index, IRandom random)
    {
        switch (index)
        {
            case 0: return new Vector3(0, random.Range(0f, 45f), 270);
            case 1: return new Vector3(270, random.Range(0f, 45f), 0);
            case 2: return new Vector3(0, random.Range(0f, 45f), 90);
            case 3: return new Vector3(180, random.Range(0f, 45f), 0);
            case 4: return new Vector3(0, random.Range(0f, 45f), 0);
            case 5: return new Vector3(90, random.Range(0f, 45f), 0);
            default: return Vector3.Zero;
        }
    }

    /// <summary>One correction into 0..5, applied once: 15 stays 9.</summary>
    public static int Wrap(int value) => value >= 6 ? value - 6 : value < 0 ? value + 6 : value;

    /// <summary>The three predicted faces from the first three recorded faces.</summary>
    public static void Predict(IReadOnlyList<int> record, List<int> rs)
    {
        int s = record[0] + record[1] + record[2];
        rs.Add(Wrap(s));
        rs.Add(Wrap(s - 1));
        rs.Add(Wrap(s + 1));
    }
}
