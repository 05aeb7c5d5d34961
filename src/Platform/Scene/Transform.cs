using System.Numerics;

namespace DiceTable.Platform.Scene;

/// <summary>
/// Position, rotation and scale relative to the parent, plus the layout rectangle of UI objects.
/// Euler angles are in degrees, applied about Z, then X, then Y.
/// UI objects use design pixels with the origin at the screen centre and Y up.
/// </summary>
public sealed class Transform : Component
{
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    /// <summary>Anchors as fractions of the parent's rectangle; equal anchors mean a fixed size of <see cref="sizeDelta"/>.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The size offset from the anchors: the size itself when the anchors coincide.</summary>
    public Vector2 sizeDelta;

    internal Transform parentField;
    internal readonly List<Transform> childList = new();

    public Transform parent => parentField;
    public IReadOnlyList<Transform> children => childList;
    public int childCount => childList.Count;
    public Transform GetChild(int index) => childList[index];

    public Transform Find(string childName)
    {
        foreach (var c in childList)
            if (!c.gameObject.destroyed && c.gameObject.name == childName) return c;
        return null;
    }

    public int GetSiblingIndex() => parentField == null ? gameObject.Engine.Roots.IndexOf(gameObject) : parentField.childList.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (parentField == null) return;
        parentField.childList.Remove(this);
        parentField.childList.Add(this);
    }

    /// <summary>Re-parents, keeping local values (the UI convention).</summary>
    public void SetParent(Transform newParent)
    {
        if (newParent == parentField) return;
        for (var p = newParent; p != null; p = p.parentField)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");
        var engine = gameObject.Engine;
        if (parentField != null) parentField.childList.Remove(this);
        else engine.Roots.Remove(gameObject);
        parentField = null;
        engine.HierarchyChanged();
        if (newParent != null) SetParentRaw(newParent);
        else if (!gameObject.isTemplate) engine.Roots.Add(gameObject);
        // Under an active parent, an object's waiting components may start (a new object's are new to the engine anyway).
        engine.MayHaveShown(gameObject);
    }

    internal void SetParentRaw(Transform newParent)
    {
        parentField = newParent;
        newParent.childList.Add(this);
        gameObject.Engine.HierarchyChanged();
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix(localScale, localRotation, localPosition);
            return parentField == null ? m : m * parentField.localToWorldMatrix;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled and the position as the last
    /// row, which is what the two products of the three matrices come to, without them (asked for every moving
    /// object in every frame).
    /// </summary>
    static Matrix4x4 LocalMatrix(Vector3 s, Quaternion q, Vector3 p)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.X *= s.X;
        m.Y *= s.Y;
        m.Z *= s.Z;
        m.Translation = p;
        return m;
    }

    public Quaternion rotation
    {
        get
        {
            var q = localRotation;
            for (var p = parentField; p != null; p = p.parentField) q = p.localRotation * q;
            return q;
        }
    }

    public Vector3 eulerAngles => EulerMath.ToEuler(rotation);

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parentField; p != null; p = p.parentField) s *= p.localScale;
            return s;
        }
    }

    public Vector3 position
    {
        get => parentField == null ? localPosition : Vector3.Transform(localPosition, parentField.localToWorldMatrix);
        set
        {
            if (parentField == null) { localPosition = value; return; }
            if (Matrix4x4.Invert(parentField.localToWorldMatrix, out var inv)) localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Moves by an offset in world space, building the parent's matrix once (reading and setting the position build it twice).</summary>
    public void MoveBy(Vector3 worldOffset)
    {
        if (parentField == null) { localPosition += worldOffset; return; }
        if (Matrix4x4.Invert(parentField.localToWorldMatrix, out var inv)) localPosition += Vector3.TransformNormal(worldOffset, inv);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>The layout rectangle's size in local units: the parent's size across the anchors plus the size delta.</summary>
    public Vector2 rectSize
    {
        get
        {
            if (anchorMin == anchorMax || parentField == null) return sizeDelta;
            var ps = parentField.rectSize;
            return ps * (anchorMax - anchorMin) + sizeDelta;
        }
    }
}
