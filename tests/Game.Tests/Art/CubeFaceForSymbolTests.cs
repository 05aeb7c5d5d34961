using System.Numerics;
using DiceTable.Game.Art;

namespace DiceTable.Game.Tests.Art;

public class CubeFaceForSymbolTests
{
    // Rotation matrices written out for column vectors (v' = M v), right-handed, angles in degrees.
    private static Matrix4x4 Rx(float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Matrix4x4(1, 0, 0, 0, 0, c, -s, 0, 0, s, c, 0, 0, 0, 0, 1);
    }

    private static Matrix4x4 Ry(float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Matrix4x4(c, 0, s, 0, 0, 1, 0, 0, -s, 0, c, 0, 0, 0, 0, 1);
    }

    private static Matrix4x4 Rz(float deg)
    {
        float c = MathF.Cos(deg * MathF.PI / 180), s = MathF.Sin(deg * MathF.PI / 180);
        return new Matrix4x4(c, -s, 0, 0, s, c, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
    }

    // M v with v as a column: row i of M dotted with v.
    private static Vector3 Apply(Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    // Z first, then X, then Y: R = Ry · Rx · Rz.
    private static Matrix4x4 Euler(float x, float y, float z) => Ry(y) * Rx(x) * Rz(z);

    [Theory]
    [InlineData(0, 0f, 270f)]
    [InlineData(1, 270f, 0f)]
    [InlineData(2, 0f, 90f)]
    [InlineData(3, 180f, 0f)]
    [InlineData(4, 0f, 0f)]
    [InlineData(5, 90f, 0f)]
    public void FaceRotationBringsItsSideToTheTop(int face, float x, float z)
    {
        int side = CubeFaceForSymbol.SideOfFace(face);
        foreach (float y in new[] { 0f, 17f, 45f })
        {
            var up = Apply(Euler(x, y, z), CubeFaceForSymbol.SideNormal(side));
            Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-5f, $"face {face} (side {side}) ends at {up} with Y turn {y}");
        }
        // With no Y turn the tile's top edge faces away from a camera in front of the table.
        var tileUp = Apply(Euler(x, 0, z), CubeFaceForSymbol.TileUp(side));
        Assert.True(Vector3.Distance(tileUp, -Vector3.UnitZ) < 1e-5f, $"face {face} tile top ends at {tileUp}");
        Assert.Equal(face, CubeFaceForSymbol.FaceOnSide(side));
    }

    [Fact]
    public void EverySideCarriesExactlyOneFace()
    {
        var sides = Enumerable.Range(0, 6).Select(CubeFaceForSymbol.SideOfFace).Order();
        Assert.Equal(Enumerable.Range(0, 6), sides);
        Assert.Throws<ArgumentOutOfRangeException>(() => CubeFaceForSymbol.SideOfFace(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => CubeFaceForSymbol.SideOfFace(-1));
    }
}
