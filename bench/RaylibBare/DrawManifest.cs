using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DiceTable.Bench;

/// <summary>
/// What one frame of a scene draws, primitive by primitive: written by the game's window benchmark from the real
/// scene, read by the bare Raylib-cs program, which draws the same primitives with no engine.
/// </summary>
public sealed class DrawManifest
{
    public Vector3Data cameraPosition { get; set; }
    public Vector3Data cameraTarget { get; set; }
    public Vector3Data cameraUp { get; set; }
    public float fieldOfViewY { get; set; }
    public string fontPath { get; set; }
    public int fontBakeSize { get; set; }
    public int[] codepoints { get; set; }
    public List<WorldItem> world { get; set; } = new();
    public List<Label3DItem> labels3d { get; set; } = new();
    public List<UiItem> ui { get; set; } = new();

    static readonly JsonSerializerOptions Json = new() { WriteIndented = false, IncludeFields = true };

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
    public static DrawManifest Load(string path) => JsonSerializer.Deserialize<DrawManifest>(File.ReadAllText(path), Json);

    public string Summary()
    {
        int Count(string kind) => ui.Count(u => u.kind == kind);
        return $"{world.Count} meshes ({world.Count(w => w.kind == "cube")} textured cubes), {Count("image")} images, " +
               $"{Count("rounded")} rounded and {Count("rect")} plain rectangles, {Count("text")} texts, {labels3d.Count} 3D labels";
    }
}

public struct Vector3Data
{
    public float x, y, z;
    public Vector3Data(Vector3 v) { x = v.X; y = v.Y; z = v.Z; }
    [JsonIgnore] public Vector3 Value => new(x, y, z);
}

public sealed class WorldItem
{
    /// <summary>cube, frustum, plane, sphere or dome.</summary>
    public string kind { get; set; }
    /// <summary>The object's local-to-world matrix for row vectors (v * M), row by row.</summary>
    public float[] matrix { get; set; }
    public int textureWidth { get; set; }
    public int textureHeight { get; set; }
    public int textureId { get; set; }
    public byte[] color { get; set; }
    public float top { get; set; }
    public float bottom { get; set; }
    public int slices { get; set; }
}

public sealed class Label3DItem
{
    public string text { get; set; }
    public Vector3Data position { get; set; }
    public float size { get; set; }
    public byte[] color { get; set; }
}

public sealed class UiItem
{
    /// <summary>image, rounded, rect or text.</summary>
    public string kind { get; set; }
    public float x { get; set; }
    public float y { get; set; }
    public float width { get; set; }
    public float height { get; set; }
    public float rotation { get; set; }
    public float roundness { get; set; }
    public int textureWidth { get; set; }
    public int textureHeight { get; set; }
    public int textureId { get; set; }
    public byte[] color { get; set; }
    public string text { get; set; }
    public float size { get; set; }
    /// <summary>0 to 8: upper left to lower right, row by row.</summary>
    public int anchor { get; set; }
}
