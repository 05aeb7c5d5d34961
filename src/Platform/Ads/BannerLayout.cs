/*
 * Turns a banner's size and position into the strip's extent and centre point, with no state of
 * its own: Centre takes its extent from Size, so the strip lies flush with the screen edges it is
 * placed against.
 */
using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Ads;

public enum BannerSize { Standard, Smart }

/// <summary>The network's banner positions, numbered as its settings number them.</summary>
public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>Where a banner strip sits, in design pixels (origin at the screen centre, Y up).</summary>
public static class BannerLayout
{
    public const float StandardWidth = 320f;
    public const float Height = 50f;

    public static Vector2 Size(BannerSize size) =>
        new(size == BannerSize.Smart ? Screen.DesignWidth : StandardWidth, Height);

    public static Vector2 Centre(BannerSize size, BannerPosition position)
    {
        var s = Size(size);
        // Half the strip's width is kept inside the edge. A Smart strip is as wide as the screen,
        // so left and right are both 0 and TopLeft lands where Top does.
        float left = -Screen.DesignWidth / 2f + s.X / 2f, right = -left;
        float top = Screen.DesignHeight / 2f - s.Y / 2f, bottom = -top;
        return position switch
        {
            BannerPosition.Top => new(0f, top),
            BannerPosition.Bottom => new(0f, bottom),
            BannerPosition.TopLeft => new(left, top),
            BannerPosition.TopRight => new(right, top),
            BannerPosition.BottomLeft => new(left, bottom),
            BannerPosition.BottomRight => new(right, bottom),
            _ => Vector2.Zero,
        };
    }
}
