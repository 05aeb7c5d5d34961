using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Ads;

/// <summary>The ad manager's five status rows near the bottom of the screen.</summary>
public static class AdStatusOverlay
{
    /// <summary>From the bottom up: video, interstitial, banner, free line, video.</summary>
    public static void Draw(Engine engine, string rewardedVideo, string interstitial, string banner, string message)
    {
        int w = engine.Screen.width;
        int h = engine.Screen.height;
        int fontSize = (2 * h) / 100;
        var style = new GuiStyle(fontSize, new Color(1f, 1f, 1f, 1f), TextAnchor.UpperLeft);
        float fh = h;
        void Row(float k, string text) =>
            engine.Gui.Label(new GuiRect(0f, fh + (k * fh + k * fh) / 100f, w, fontSize), text, style);
        Row(-1.5f, rewardedVideo);
        Row(-2.5f, interstitial);
        Row(-3.5f, banner);
        Row(-4.5f, message);
        Row(-5.5f, rewardedVideo);
    }
}
