using DiceTable.Platform.Rendering;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Ads;

public partial class AdManager
{
    /// <summary>Five status rows near the bottom of the screen, from the bottom up: video, interstitial, banner, free line, video.</summary>
    protected override void OnGui()
    {
        if (!hasGUIMessage) return;
        int w = Engine.Screen.width;
        int h = Engine.Screen.height;
        int fontSize = (2 * h) / 100;
        var style = new GuiStyle(fontSize, new Color(1f, 1f, 1f, 1f), TextAnchor.UpperLeft);
        float fh = h;
        void Row(float k, string text) =>
            Engine.Gui.Label(new GuiRect(0f, fh + (k * fh + k * fh) / 100f, w, fontSize), text, style);
        Row(-1.5f, rewardedVideoMessage);
        Row(-2.5f, interstitialMessage);
        Row(-3.5f, bannerMessage);
        Row(-4.5f, message);
        Row(-5.5f, rewardedVideoMessage);
    }
}
