/*
 * Turns the live scene into a DrawManifest and saves it, so that another program can draw the same
 * content. Write sends the object tree through Visit for 3D shapes and 3D labels, then goes
 * through the UI draw list, then the Gui labels, adding items in the order it meets them. One
 * dictionary of sprite ids serves both the 3D and the UI part, so a sprite used in both keeps one
 * id. The scene is only read, so the result is whatever state it holds at the moment of the call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using DiceTable.Desktop;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;
using EngineCamera = DiceTable.Platform.Rendering.Camera3D;
using EngineColor = DiceTable.Platform.Rendering.Color;
using EngineImage = DiceTable.Platform.UI.Image;
using EngineText = DiceTable.Platform.UI.Text;

namespace DiceTable.Bench;

/// <summary>Lists what the renderer draws in this frame, walking the scene as its 3D and UI passes do.</summary>
static class ManifestWriter
{
    public static void Write(Engine engine, GameFont font, string path)
    {
        if (path == null) return;
        var m = new DrawManifest { fontPath = font.Path, fontBakeSize = GameFont.BakeSize, codepoints = FontCodepoints.Build() };
        var camera = engine.FindFirstActive<EngineCamera>();
        // Keyed by object identity, so two Sprite instances get two ids even if they compare
        // equal. Ids count up from 0 in order of first use, because ids.Count is read before the
        // new entry goes in; no sprite is -1.
        var ids = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
        int Id(Sprite s) => s == null ? -1 : ids.TryGetValue(s, out var id) ? id : ids[s] = ids.Count;
        // Without an active camera the manifest holds no 3D items, but the UI is still listed.
        if (camera != null)
        {
            m.cameraPosition = new Vector3Data(camera.transform.position);
            m.cameraTarget = new Vector3Data(camera.target);
            m.cameraUp = new Vector3Data(camera.up);
            m.fieldOfViewY = camera.fieldOfViewY;
            foreach (var root in engine.RootObjects) Visit(root, m, Id, camera);
        }
        foreach (var entry in engine.UI.CollectDrawList())
        {
            var g = entry.graphic;
            if (!g.IsAlive) continue;
            var (centre, size, rotation, scale) = Placement(g.transform);
            var colour = Bytes(g.color);
            // An alpha that rounds to 0 of 255 counts as invisible, and the graphic is left out.
            if (colour[3] == 0) continue;
            switch (g)
            {
                // The size check also keeps the divisions below away from zero; an image without
                // area matches no case and adds nothing.
                case EngineImage image when size.X > 0 && size.Y > 0:
                    // A sprite takes precedence over a corner radius, and a radius over a plain
                    // rectangle. Roundness is the corner's diameter over the shorter side, at most
                    // 1: radius 10 on 100 by 40 gives 20 / 40 = 0.5.
                    if (image.sprite != null)
                    {
                        if (image.preserveAspect)
                        {
                            float aspect = image.sprite.Width / (float)image.sprite.Height;
                            // Fits the sprite inside the box around the same centre. A 200 by 100
                            // sprite has aspect 2: in a 300 by 100 box it becomes 200 by 100, in a
                            // 100 by 100 box 100 by 50.
                            size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
                        }
                        m.ui.Add(new UiItem { kind = "image", x = centre.X, y = centre.Y, width = size.X, height = size.Y, rotation = rotation,
                            textureId = Id(image.sprite), textureWidth = image.sprite.Width, textureHeight = image.sprite.Height, color = colour });
                    }
                    else if (image.cornerRadius > 0f)
                        m.ui.Add(new UiItem { kind = "rounded", x = centre.X, y = centre.Y, width = size.X, height = size.Y, color = colour,
                            roundness = Math.Clamp(image.cornerRadius * 2f / MathF.Min(size.X, size.Y), 0f, 1f) });
                    else
                        m.ui.Add(new UiItem { kind = "rect", x = centre.X, y = centre.Y, width = size.X, height = size.Y, rotation = rotation, color = colour });
                    break;
                case EngineText text when !string.IsNullOrEmpty(text.text):
                    // Text stores the corner of its box, half the size back from the centre, where
                    // images store the centre itself. The font size follows the vertical scale
                    // alone. Form C joins a letter and its combining marks into one code point
                    // where one exists.
                    m.ui.Add(new UiItem { kind = "text", text = text.text.Normalize(NormalizationForm.FormC), x = centre.X - size.X / 2f, y = centre.Y - size.Y / 2f,
                        width = size.X, height = size.Y, size = text.fontSize * scale, anchor = (int)text.alignment, color = colour });
                    break;
            }
        }
        // These labels already carry a rectangle of their own, so they skip Placement, and they
        // come after the UI graphics in the list.
        foreach (var label in engine.Gui.Labels)
            m.ui.Add(new UiItem { kind = "text", text = label.text, x = label.rect.x, y = label.rect.y, width = label.rect.width, height = label.rect.height,
                size = label.style.fontSize, anchor = (int)label.style.alignment, color = Bytes(label.style.textColor) });
        m.Save(path);
    }

    /// <summary>
    /// Walks depth first, an object's components before its children. An inactive or dead object
    /// ends the walk there, so its whole subtree is left out.
    /// </summary>
    static void Visit(GameObject go, DrawManifest m, Func<Sprite, int> id, EngineCamera camera)
    {
        if (!go.IsAlive || !go.activeSelf) return;
        foreach (var c in go.Components)
        {
            if (!c.IsAlive) continue;
            // Components that are no shape give null and add no world item. A shape without a
            // texture gets id -1 and a size of 1 by 1, so the size is never zero for lack of one.
            WorldItem item = c switch
            {
                BoxRenderer b => new WorldItem { kind = "cube", textureId = id(b.atlas), textureWidth = b.atlas?.Width ?? 1, textureHeight = b.atlas?.Height ?? 1, color = Bytes(b.color) },
                CylinderRenderer cy => new WorldItem { kind = "frustum", top = cy.topRadius, bottom = cy.bottomRadius, slices = Math.Clamp(cy.slices, 3, 128), textureId = -1, color = Bytes(cy.color) },
                PlaneRenderer p => new WorldItem { kind = "plane", textureId = id(p.texture), textureWidth = p.texture?.Width ?? 1, textureHeight = p.texture?.Height ?? 1, color = Bytes(p.color) },
                SphereRenderer s => new WorldItem { kind = s.upperHalfOnly ? "dome" : "sphere", textureId = -1, color = Bytes(s.color) },
                _ => null,
            };
            if (item != null && item.color[3] > 0)
            {
                var w = go.transform.localToWorldMatrix;
                // Written row by row; System.Numerics keeps the translation in M41 to M43, so it
                // lands at indexes 12 to 14.
                item.matrix = new[] { w.M11, w.M12, w.M13, w.M14, w.M21, w.M22, w.M23, w.M24, w.M31, w.M32, w.M33, w.M34, w.M41, w.M42, w.M43, w.M44 };
                m.world.Add(item);
            }
            if (c is Text3D t && !string.IsNullOrEmpty(t.text) && t.color.a > 0f)
            {
                var position = t.transform.position;
                var eye = camera.transform.position;
                // Depth is measured along the view direction, not as straight distance, so labels
                // on one plane facing the camera get the same scale.
                float depth = Vector3.Dot(position - eye, Vector3.Normalize(camera.target - eye));
                // Skips labels behind the camera or almost at it, where the division below would
                // give a negative or huge size.
                if (depth <= 0.01f) continue;
                // PI / 360 halves the field of view and turns it into radians. At 90 degrees the
                // tangent is 1, so at depth 2 one world unit covers a quarter of the design
                // height.
                float pixelsPerUnit = GameWindow.DesignHeight / 2f / (depth * MathF.Tan(camera.fieldOfViewY * MathF.PI / 360f));
                m.labels3d.Add(new Label3DItem { text = t.text, position = new Vector3Data(position), size = t.fontSize * t.transform.lossyScale.Y * pixelsPerUnit, color = Bytes(t.color) });
            }
        }
        foreach (var child in go.transform.children) Visit(child.gameObject, m, id, camera);
    }

    /// <summary>As the UI pass places a graphic: its rectangle's centre, size, rotation and vertical scale on the design screen.</summary>
    static (Vector2 centre, Vector2 size, float rotation, float scale) Placement(Transform t)
    {
        var m = t.localToWorldMatrix;
        var centre = UiSystem.WorldToDesign(m.Translation);
        var rect = t.rectSize;
        // The lengths of the matrix rows give the scale whatever the rotation.
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // A quarter turn with M11 = 0 and M12 = 1 gives 90 here and is returned as -90.
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        return (centre, new Vector2(rect.X * sx, rect.Y * sy), -angle, sy);
    }

    static byte[] Bytes(EngineColor c) => new[] { B(c.r), B(c.g), B(c.b), B(c.a) };
    /// <summary>
    /// Rounds before clamping, so 1.2 becomes 306 and then 255, and a negative value becomes 0.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
