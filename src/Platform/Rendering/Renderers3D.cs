using System.Numerics;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Rendering;

/// <summary>The perspective camera of the 3D pass, looking from its position at <see cref="target"/>.</summary>
public sealed class Camera3D : Component
{
    public Vector3 target;
    public Vector3 up = Vector3.UnitY;
    public float fieldOfViewY = 45f;
}

/// <summary>A box of size 1 scaled by the transform; each face can show its own tile of an atlas.</summary>
public sealed class BoxRenderer : Component
{
    public Color color = Color.white;
    public Sprite atlas;
    /// <summary>UV rectangles (u0, v0, u1, v1) per side, in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public Vector4[] faceUv;
}

/// <summary>A cylinder (or cone, or disc when flat) of radius 0.5 and height 1, scaled by the transform.</summary>
public sealed class CylinderRenderer : Component
{
    public Color color = Color.white;
    public float topRadius = 0.5f;
    public float bottomRadius = 0.5f;
    public int slices = 32;
}

/// <summary>A horizontal plane of size 1 x 1 in X and Z, scaled by the transform.</summary>
public sealed class PlaneRenderer : Component
{
    public Color color = Color.white;
    public Sprite texture;
}

/// <summary>A sphere cap or dome of radius 0.5, for bowls and plates.</summary>
public sealed class SphereRenderer : Component
{
    public Color color = Color.white;
    public bool upperHalfOnly;
}
