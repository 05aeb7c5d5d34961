using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;
using Raylib_cs;
using EngineImage = DiceTable.Platform.UI.Image;
using EngineText = DiceTable.Platform.UI.Text;
using Transform = DiceTable.Platform.Scene.Transform;

namespace DiceTable.Desktop;

/// <summary>
/// The UI pass: every active graphic in the engine's drawing order (sorting layer, order, hierarchy), each over
/// its layout rectangle with the object's rotation and scale. Coordinates are design pixels, Y down.
/// </summary>
internal sealed class UiPass
{
    /// <summary>A button's target graphic while the button is not interactable (the usual disabled tint).</summary>
    private const float DisabledTint = 0.78f, DisabledAlpha = 0.5f;
    private const int OutlineSteps = 16;

    private readonly TextureCache textures;
    private readonly GameFont font;

    public UiPass(TextureCache textures, GameFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(Engine engine)
    {
        var list = engine.UI.CollectDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var graphic = list[i].graphic;
            if (!graphic.IsAlive) continue;
            switch (graphic)
            {
                case EngineImage image: DrawImage(image); break;
                case EngineText text: DrawText(text); break;
            }
        }
    }

    /// <summary>
    /// The rectangle's centre on the design screen, its size in design pixels, its rotation (degrees, clockwise on
    /// screen) and its vertical scale (for font sizes).
    /// </summary>
    private static (Vector2 centre, Vector2 size, float rotation, float scale) Placement(Transform t)
    {
        var m = t.localToWorldMatrix;
        var centre = UiSystem.WorldToDesign(m.Translation);
        var rect = t.rectSize;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        // The engine turns counter-clockwise with Y up; on the Y-down screen that is a negative angle.
        return (centre, new Vector2(rect.X * sx, rect.Y * sy), -angle, sy);
    }

    private static (float tint, float alpha) ButtonState(Graphic g)
    {
        var button = g.gameObject.GetComponentInParent<Button>();
        if (button != null && !button.interactable && ReferenceEquals(button.targetGraphic, g)) return (DisabledTint, DisabledAlpha);
        return (1f, 1f);
    }

    private void DrawImage(EngineImage image)
    {
        var (centre, size, rotation, _) = Placement(image.transform);
        if (size.X <= 0 || size.Y <= 0) return;
        var (tint, alpha) = ButtonState(image);
        var colour = image.color.ToRaylib(tint, alpha);
        if (colour.A == 0) return;

        if (image.sprite != null)
        {
            var texture = textures.Get(image.sprite);
            if (image.preserveAspect)
            {
                float aspect = image.sprite.Width / (float)image.sprite.Height;
                size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            }
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
            Raylib.DrawTexturePro(texture, source, dest, size / 2f, rotation, colour);
            return;
        }

        if (image.cornerRadius > 0f)
        {
            float roundness = Math.Clamp(image.cornerRadius * 2f / MathF.Min(size.X, size.Y), 0f, 1f);
            bool turned = MathF.Abs(rotation) > 0.01f;
            if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0);
                Rlgl.Rotatef(rotation, 0, 0, 1);
            }
            var at = turned ? -size / 2f : centre - size / 2f;
            Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, size.X, size.Y), roundness, 8, colour);
            if (turned) Rlgl.PopMatrix();
            return;
        }

        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, rotation, colour);
    }

    private void DrawText(EngineText text)
    {
        // Read without making a string: a label written from characters (a count-up) changes every few frames.
        if (text.TextSpan.IsEmpty) return;
        var (centre, size, rotation, scale) = Placement(text.transform);
        var (tint, alpha) = ButtonState(text);
        var colour = text.color.ToRaylib(tint, alpha);
        if (colour.A == 0) return;
        float fontSize = text.fontSize * scale;
        bool turned = MathF.Abs(rotation) > 0.01f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            centre = Vector2.Zero;
        }
        float x = centre.X - size.X / 2f, y = centre.Y - size.Y / 2f;
        float wrapWidth = text.wrap ? size.X : 0;
        var shaped = text.MadeText is { } made ? font.Shape(made, fontSize, wrapWidth) : font.Shape(text.TextSpan, fontSize, wrapWidth);
        float ring = text.outlineWidth * scale;
        if (ring > 0f)
        {
            var outline = text.outlineColor.ToRaylib(tint, alpha);
            // The text drawn dark at sixteen points of a circle gives an even ring; the letters go on top.
            for (int i = 0; i < OutlineSteps; i++)
            {
                float a = i * (MathF.Tau / OutlineSteps);
                font.DrawInRect(shaped, x + ring * MathF.Cos(a), y + ring * MathF.Sin(a), size.X, size.Y, fontSize, text.alignment, outline);
            }
        }
        font.DrawInRect(shaped, x, y, size.X, size.Y, fontSize, text.alignment, colour);
        if (turned) Rlgl.PopMatrix();
    }
}
