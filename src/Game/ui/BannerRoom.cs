using System.Numerics;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>
/// Makes room for the banner strips: while a banner is on screen along the top or the bottom edge, the scene's
/// canvas is scaled into the rest of the screen, so no control ever lies under a strip. A banner in the middle of
/// the screen takes no room.
/// </summary>
public sealed class BannerRoom : Component
{
    public Transform content;

    /// <summary>How much larger than the screen a background is drawn, so it still fills the screen once shrunk for a banner.</summary>
    public const float Bleed = 1.25f;

    float appliedTop, appliedBottom;
    AdSimulator simulator;

    protected override void OnStart() => Refresh();
    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        if (content == null || !content.IsAlive) return;
        // Looked up once, not walked for every frame: the simulator lives on the bootstrap, across scenes.
        if (simulator == null || !simulator.IsAlive) simulator = Engine.FindFirstActive<AdSimulator>();
        var (top, bottom) = Strips(simulator);
        if (top == appliedTop && bottom == appliedBottom) return;
        appliedTop = top;
        appliedBottom = bottom;
        float scale = (Screen.DesignHeight - top - bottom) / Screen.DesignHeight;
        content.localScale = new Vector3(scale, scale, 1f);
        content.localPosition = new Vector3(0f, (bottom - top) / 2f, content.localPosition.Z);
    }

    /// <summary>How far banners on screen reach in from the top and from the bottom edge, in design pixels.</summary>
    public static (float top, float bottom) Strips(Platform.Engine engine) => Strips(engine.FindFirstActive<AdSimulator>());

    static (float top, float bottom) Strips(AdSimulator simulator)
    {
        if (simulator == null) return (0f, 0f);
        float top = 0f, bottom = 0f;
        foreach (var child in simulator.transform.children)
        {
            var go = child.gameObject;
            if (go.name != AdBanner.ObjectName || !go.activeInHierarchy) continue;
            var r = UiSystem.ScreenRect(child);
            // Half a pixel of slack: a strip laid against an edge touches it exactly.
            if (r.y <= 0.5f) top = MathF.Max(top, r.y + r.height);
            else if (r.y + r.height >= Screen.DesignHeight - 0.5f) bottom = MathF.Max(bottom, Screen.DesignHeight - r.y);
        }
        return (top, bottom);
    }
}
