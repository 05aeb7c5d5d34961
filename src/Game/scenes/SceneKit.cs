/*
 * Builds scene objects from a name, a position and a size, and returns the object or component so
 * the caller can finish it. The calls stack: Button builds on Image and Label, and both of those
 * build on Node, which places the object. Canvas makes its object through the engine, while the
 * others hang a new one under the parent they are given. No state is kept between calls.
 */
using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>Small builders for scene data: canvases, images, labels and buttons in design pixels (origin at the centre, Y up).</summary>
public static class SceneKit
{
    /// <summary>The design screen's size: what a full-screen canvas, background or overlay covers.</summary>
    public static readonly Vector2 DesignSize = new(Screen.DesignWidth, Screen.DesignHeight);

    public static GameObject Canvas(Engine engine, string name, string layer = SortingLayer.UI, int order = 0, Transform parent = null)
    {
        var go = engine.CreateObject(name, parent);
        go.transform.sizeDelta = DesignSize;
        var ul = go.AddComponent<UILayer>();
        ul.sortingLayerName = layer;
        ul.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// The position is local to the parent, so a child at (0, 0) sits on its parent's origin;
    /// Button centres its caption that way.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0f);
        go.transform.sizeDelta = size;
        return go;
    }

    /// <summary>An object that fills its parent's rectangle.</summary>
    public static GameObject Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.anchorMin = Vector2.Zero;
        go.transform.anchorMax = Vector2.One;
        return go;
    }

    /// <summary>
    /// A corner of half the side turns a square into a disc: 330 on a 660 by 660 image.
    /// </summary>
    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color color, Sprite sprite = null, float corner = 0f)
    {
        var go = Node(parent, name, position, size);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = corner;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        // Color.white is no compile-time constant and can't be a default argument, so null stands
        // for it.
        t.color = color ?? Color.white;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button: a rounded image that catches taps, with an optional caption child "Text".</summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Color color, string caption = null,
        int fontSize = 28, Sprite sprite = null, Action onClick = null, Color? captionColor = null)
    {
        // Without a sprite the corner is a quarter of the shorter side, so 64 by 64 gets 16; a
        // sprite gets 0.
        var img = Image(parent, name, position, size, color, sprite, sprite == null ? Math.Min(size.X, size.Y) * 0.25f : 0f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Null makes no child, but an empty caption still does, which leaves a label for text set
        // later.
        if (caption != null) Label(img.transform, "Text", caption, fontSize, Vector2.Zero, size, captionColor);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static T Add<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();
}
