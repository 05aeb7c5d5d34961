using DiceTable.Platform.Scene;
using DiceTable.Game.UI;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Ads;

/// <summary>F3 shows or hides the ad manager's status overlay, over dialogs and advertisements too.</summary>
public sealed class StatusOverlayKeys : KeyListener
{
    public AdManager manager;

    protected override bool HearsOverDialogs => true;

    protected override void OnKey(Key key)
    {
        if (key == Key.F3 && manager.IsLive()) manager.hasGUIMessage = !manager.hasGUIMessage;
    }
}
