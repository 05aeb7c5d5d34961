using System.Numerics;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>Meshes for the engine's 3D shapes, in unit size centred on the origin, built once and cached.</summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Keyed by the tiles' values, so a scene that builds a fresh array for the same tiles shares one mesh.</summary>
    private readonly Dictionary<(Vector4, Vector4, Vector4, Vector4, Vector4, Vector4), Mesh> cubes = new();
    private readonly Dictionary<(float top, float bottom, int slices), Mesh> frustums = new();
    private Mesh plainCube, plane, sphere, dome;
    private bool plainCubeMade, planeMade, sphereMade, domeMade;

    /// <summary>A cube whose faces (+X, -X, +Y, -Y, +Z, -Z) show the given (u0, v0, u1, v1) tiles; null: the whole texture on each.</summary>
    public Mesh Cube(Vector4[] faceUv)
    {
        if (faceUv == null || faceUv.Length < AtlasCubeMesh.FaceCount)
        {
            if (!plainCubeMade)
            {
                Span<Rectangle> whole = stackalloc Rectangle[AtlasCubeMesh.FaceCount];
                whole.Fill(new Rectangle(0, 0, 1, 1));
                plainCube = AtlasCubeMesh.Create(whole);
                plainCubeMade = true;
            }
            return plainCube;
        }
        var key = (faceUv[0], faceUv[1], faceUv[2], faceUv[3], faceUv[4], faceUv[5]);
        if (cubes.TryGetValue(key, out var mesh)) return mesh;
        Span<Rectangle> tiles = stackalloc Rectangle[AtlasCubeMesh.FaceCount];
        for (int i = 0; i < tiles.Length; i++)
        {
            var uv = faceUv[i];
            tiles[i] = new Rectangle(uv.X, uv.Y, uv.Z - uv.X, uv.W - uv.Y);
        }
        mesh = AtlasCubeMesh.Create(tiles);
        cubes[key] = mesh;
        return mesh;
    }

    /// <summary>A cylinder or truncated cone from y = -0.5 to 0.5, with both caps.</summary>
    public Mesh Frustum(float topRadius, float bottomRadius, int slices)
    {
        slices = Math.Clamp(slices, 3, 128);
        var key = (topRadius, bottomRadius, slices);
        if (frustums.TryGetValue(key, out var mesh)) return mesh;
        mesh = BuildFrustum(topRadius, bottomRadius, slices);
        frustums[key] = mesh;
        return mesh;
    }

    /// <summary>A 1 x 1 square in the XZ plane facing up; the texture's top edge lies toward -Z.</summary>
    public Mesh Plane()
    {
        if (planeMade) return plane;
        var m = new Mesh(4, 2);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var t = m.TexCoordsAs<Vector2>();
        var i = m.IndicesAs<ushort>();
        v[0] = new(-0.5f, 0, 0.5f); t[0] = new(0, 1);
        v[1] = new(0.5f, 0, 0.5f); t[1] = new(1, 1);
        v[2] = new(0.5f, 0, -0.5f); t[2] = new(1, 0);
        v[3] = new(-0.5f, 0, -0.5f); t[3] = new(0, 0);
        for (int k = 0; k < 4; k++) n[k] = Vector3.UnitY;
        ReadOnlySpan<ushort> order = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        order.CopyTo(i);
        Raylib.UploadMesh(ref m, false);
        plane = m;
        planeMade = true;
        return plane;
    }

    public Mesh Sphere()
    {
        if (!sphereMade) { sphere = Raylib.GenMeshSphere(0.5f, 16, 32); sphereMade = true; }
        return sphere;
    }

    public Mesh Dome()
    {
        if (!domeMade) { dome = Raylib.GenMeshHemiSphere(0.5f, 12, 32); domeMade = true; }
        return dome;
    }

    private static Mesh BuildFrustum(float top, float bottom, int slices)
    {
        int ring = slices + 1;
        int vertexCount = ring * 2 + (slices + 1) * 2 + 2;
        int triangleCount = slices * 2 + slices * 2;
        var m = new Mesh(vertexCount, triangleCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var t = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        int vi = 0, ii = 0;

        // Side: a ring at the top and one at the bottom, with the slant normal.
        float slope = bottom - top;
        for (int s = 0; s <= slices; s++)
        {
            float a = s / (float)slices * MathF.Tau;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var normal = Vector3.Normalize(new Vector3(c, slope, sn));
            v[vi] = new(c * top, 0.5f, sn * top); n[vi] = normal; t[vi] = new(s / (float)slices, 0); vi++;
            v[vi] = new(c * bottom, -0.5f, sn * bottom); n[vi] = normal; t[vi] = new(s / (float)slices, 1); vi++;
        }
        for (int s = 0; s < slices; s++)
        {
            ushort a0 = (ushort)(s * 2), b0 = (ushort)(s * 2 + 1), a1 = (ushort)(s * 2 + 2), b1 = (ushort)(s * 2 + 3);
            // Counter-clockwise seen from outside.
            idx[ii++] = a0; idx[ii++] = a1; idx[ii++] = b0;
            idx[ii++] = a1; idx[ii++] = b1; idx[ii++] = b0;
        }

        // Caps: a centre and a rim each, facing up and down.
        foreach (var (y, radius, up) in new[] { (0.5f, top, true), (-0.5f, bottom, false) })
        {
            int centre = vi;
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            v[vi] = new(0, y, 0); n[vi] = normal; t[vi] = new(0.5f, 0.5f); vi++;
            int rim = vi;
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.Tau;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                v[vi] = new(c * radius, y, sn * radius); n[vi] = normal; t[vi] = new(0.5f + c * 0.5f, 0.5f + sn * 0.5f); vi++;
            }
            for (int s = 0; s < slices; s++)
            {
                ushort p = (ushort)(rim + s), q = (ushort)(rim + s + 1);
                idx[ii++] = (ushort)centre;
                if (up) { idx[ii++] = q; idx[ii++] = p; }
                else { idx[ii++] = p; idx[ii++] = q; }
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in cubes.Values) Raylib.UnloadMesh(m);
        foreach (var m in frustums.Values) Raylib.UnloadMesh(m);
        cubes.Clear();
        frustums.Clear();
        if (plainCubeMade) Raylib.UnloadMesh(plainCube);
        if (planeMade) Raylib.UnloadMesh(plane);
        if (sphereMade) Raylib.UnloadMesh(sphere);
        if (domeMade) Raylib.UnloadMesh(dome);
        plainCubeMade = planeMade = sphereMade = domeMade = false;
    }
}
