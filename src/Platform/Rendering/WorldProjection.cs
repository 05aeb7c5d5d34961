using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Rendering;

/// <summary>
/// Where the 3D world lands on the design screen: the perspective the renderer draws with (the camera's vertical
/// field of view over the design screen's proportions), so checks and scripts can ask where a die is drawn.
/// </summary>
public static class WorldProjection
{
    const float Near = 0.01f, Far = 1000f;

    /// <summary>The design-screen point (origin top left, Y down) of a world point; null behind the camera.</summary>
    public static Vector2? ToDesign(Camera3D camera, Vector3 world)
    {
        var view = Matrix4x4.CreateLookAt(camera.transform.position, camera.target, camera.up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.fieldOfViewY * MathF.PI / 180f,
            Screen.DesignWidth / (float)Screen.DesignHeight, Near, Far);
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        if (clip.W <= 0f) return null;
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2((x + 1f) / 2f * Screen.DesignWidth, (1f - y) / 2f * Screen.DesignHeight);
    }

    /// <summary>
    /// The screen rectangle of an object drawn in 3D: the bounding box of its unit shape's corners as the camera
    /// sees them. Null for an object with no 3D shape, no live camera, or a shape reaching behind the camera.
    /// </summary>
    public static GuiRect? ScreenRect(GameObject go)
    {
        if (!HasShape(go)) return null;
        var camera = go.Engine.FindFirstActive<Camera3D>();
        if (camera == null) return null;
        var m = go.transform.localToWorldMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            if (ToDesign(camera, Vector3.Transform(corner, m)) is not Vector2 p) return null;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new GuiRect(minX, minY, maxX - minX, maxY - minY);
    }

    static bool HasShape(GameObject go) =>
        go.GetComponent<BoxRenderer>() != null || go.GetComponent<CylinderRenderer>() != null || go.GetComponent<SphereRenderer>() != null;
}
