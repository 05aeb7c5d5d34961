using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.UI;

/// <summary>M switches the sound on every scene that has a sound controller: a tap on its on/off button.</summary>
public sealed class SoundKey : KeyListener
{
    public SoundController controller;

    protected override void OnKey(Key key)
    {
        if (key == Key.M && controller.IsLive() && controller.btnImgSound != null) Tap(controller.btnImgSound);
    }
}
