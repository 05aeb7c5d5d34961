using System.Numerics;

namespace DiceTable.Game.Art;

/// <summary>
/// Which side of the die cube carries which symbol. Sides are numbered 0:+X 1:−X 2:+Y 3:−Y 4:+Z 5:−Z in the
/// die's own space (right-handed, Y up). The mapping is fixed by the table's face rotations (Euler degrees applied
/// about Z, then X, then Y, so R = Ry·Rx·Rz on column vectors): face 0 (X0, Z270), 1 (X270, Z0), 2 (X0, Z90),
/// 3 (X180, Z0), 4 (X0, Z0), 5 (X90, Z0) must each bring their side up to world +Y.
/// Solving R·n = +Y for each (the Y turn leaves +Y alone): Rz(270) sends −X up, Rx(270) sends +Z up, Rz(90)
/// sends +X up, Rx(180) sends −Y up, no turn leaves +Y up, Rx(90) sends −Z up.
/// </summary>
public static class CubeFaceForSymbol
{
    public const int PlusX = 0, MinusX = 1, PlusY = 2, MinusY = 3, PlusZ = 4, MinusZ = 5;

    private static readonly int[] sideOfFace = [MinusX, PlusZ, PlusX, MinusY, PlusY, MinusZ];

    // For each side, the direction (die space) the tile's top edge should face so that the symbol reads upright
    // to a camera in front of the table (looking towards −Z) once the die shows that side with a Y turn of 0:
    // the direction that the face's rotation carries to world −Z.
    private static readonly Vector3[] tileUpOfSide =
    [
        -Vector3.UnitZ, // +X (face 2)
        -Vector3.UnitZ, // −X (face 0)
        -Vector3.UnitZ, // +Y (face 4)
        Vector3.UnitZ,  // −Y (face 3)
        Vector3.UnitY,  // +Z (face 1)
        -Vector3.UnitY, // −Z (face 5)
    ];

    /// <summary>The cube side (0..5, see the class summary) that carries symbol <paramref name="face"/>.</summary>
    public static int SideOfFace(int face) =>
        face is >= 0 and < Symbols.Count ? sideOfFace[face] : throw new ArgumentOutOfRangeException(nameof(face), face, "a face index runs from 0 to 5");

    /// <summary>The symbol on a cube side: the inverse of <see cref="SideOfFace"/>.</summary>
    public static int FaceOnSide(int side) =>
        side is >= 0 and < 6 ? Array.IndexOf(sideOfFace, side) : throw new ArgumentOutOfRangeException(nameof(side), side, "a cube side runs from 0 to 5");

    /// <summary>The outward unit normal of a side in die space.</summary>
    public static Vector3 SideNormal(int side) => side switch
    {
        PlusX => Vector3.UnitX, MinusX => -Vector3.UnitX,
        PlusY => Vector3.UnitY, MinusY => -Vector3.UnitY,
        PlusZ => Vector3.UnitZ, MinusZ => -Vector3.UnitZ,
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a cube side runs from 0 to 5"),
    };

    /// <summary>Where the top edge of the side's atlas tile should point, in die space (perpendicular to the side).</summary>
    public static Vector3 TileUp(int side)
    {
        SideNormal(side);
        return tileUpOfSide[side];
    }
}
