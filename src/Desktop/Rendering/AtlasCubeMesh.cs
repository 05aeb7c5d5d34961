using System.Numerics;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// A unit cube (side 1, centred) with 24 vertices, four per face, so that each face shows its own tile of an atlas
/// (GenMeshCube would repeat one texture on all six). Faces in order: +X, -X, +Y, -Y, +Z, -Z.
/// Tiles are UV rectangles (0..1, v down as in the atlas picture); each face's tile is seen upright from outside.
/// </summary>
internal static class AtlasCubeMesh
{
    public const int FaceCount = 6;

    // Per face: outward normal, the face's "right" and "up" as seen from outside.
    private static readonly (Vector3 normal, Vector3 right, Vector3 up)[] faces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>Builds and uploads the mesh; <paramref name="tiles"/> holds six (u, v, width, height) rectangles.</summary>
    public static Mesh Create(ReadOnlySpan<Rectangle> tiles)
    {
        if (tiles.Length != FaceCount) throw new ArgumentException("a cube needs six tiles", nameof(tiles));
        var mesh = new Mesh(24, 12);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        for (int f = 0; f < FaceCount; f++)
        {
            var (n, r, u) = faces[f];
            var t = tiles[f];
            Vector3 centre = n * 0.5f;
            int v0 = f * 4;
            // Corners counter-clockwise from outside: bottom-left, bottom-right, top-right, top-left.
            vertices[v0 + 0] = centre - r * 0.5f - u * 0.5f;
            vertices[v0 + 1] = centre + r * 0.5f - u * 0.5f;
            vertices[v0 + 2] = centre + r * 0.5f + u * 0.5f;
            vertices[v0 + 3] = centre - r * 0.5f + u * 0.5f;
            uvs[v0 + 0] = new Vector2(t.X, t.Y + t.Height);
            uvs[v0 + 1] = new Vector2(t.X + t.Width, t.Y + t.Height);
            uvs[v0 + 2] = new Vector2(t.X + t.Width, t.Y);
            uvs[v0 + 3] = new Vector2(t.X, t.Y);
            for (int k = 0; k < 4; k++) normals[v0 + k] = n;
            int i0 = f * 6;
            indices[i0 + 0] = (ushort)(v0 + 0);
            indices[i0 + 1] = (ushort)(v0 + 1);
            indices[i0 + 2] = (ushort)(v0 + 2);
            indices[i0 + 3] = (ushort)(v0 + 0);
            indices[i0 + 4] = (ushort)(v0 + 2);
            indices[i0 + 5] = (ushort)(v0 + 3);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
