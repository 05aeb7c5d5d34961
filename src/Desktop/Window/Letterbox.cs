using System.Numerics;

namespace DiceTable.Desktop;

/// <summary>
/// Where the design picture sits in a window: scaled by min(w/W, h/H), centred, bars on the two other sides.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth = GameWindow.DesignWidth, float designHeight = GameWindow.DesignHeight)
    {
        float scale = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        if (!(scale > 0f)) scale = 1f;
        float x = MathF.Floor((windowWidth - designWidth * scale) / 2f);
        float y = MathF.Floor((windowHeight - designHeight * scale) / 2f);
        return new Letterbox(x, y, scale);
    }

    public Vector2 ToDesign(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 designPoint) => new(X + designPoint.X * Scale, Y + designPoint.Y * Scale);
}
