using System.Numerics;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The message box template: a veil over the whole screen that swallows taps, and a card with the title, the
/// wrapped text, OK, and the decline (left) and confirm (right) pair, with a ring around the
/// button the keyboard's Enter presses.
/// </summary>
public static class MessageBoxTemplate
{

    static readonly Vector2 CardSize = new(720, 400);
    static readonly Vector2 ButtonSize = new(220, 72);
    const float ButtonRow = -130f;

    public static GameObject Build(GameContext context)
    {
        var root = context.Engine.CreateTemplate("MessageBox");
        var modal = ModalScreen.InRoot(root, new ModalLook(CardSize)
        {
            PanelName = "Card", PanelColor = Palette.NightCard, HeaderColor = Palette.NightHeader, Corner = 24f,
            TitleFont = 34, TitleSize = new Vector2(660, 60), TitleOffset = new Vector2(0, 5),
        }, Color.black.WithAlpha(0.55f));
        var box = root.AddComponent<MessageBox>();
        var card = modal.Panel;
        box.txtTitle = modal.Title;
        box.txtContent = SceneKit.Label(card, "Content", "", 28, new Vector2(0, 20), new Vector2(640, 170));
        box.txtContent.wrap = true;

        // Drawn under the buttons, a little larger: the ring around the one Enter presses.
        var focus = SceneKit.Image(card, "Focus", new Vector2(0, ButtonRow), ButtonSize, Palette.Gold, corner: 16f);
        focus.raycastTarget = false;

        box.btnOk = SceneKit.Button(card, "btnOk", new Vector2(0, ButtonRow), ButtonSize, Palette.Confirm, "", 30).Localize("messageBox.ok");
        box.btnLeft = SceneKit.Button(card, "btnLeft", new Vector2(-150, ButtonRow), ButtonSize, Palette.Decline, "", 30).Localize("messageBox.no");
        box.btnRight = SceneKit.Button(card, "btnRight", new Vector2(150, ButtonRow), ButtonSize, Palette.Confirm, "", 30).Localize("messageBox.yes");
        var keys = modal.Keys();
        keys.focusMarker = focus.transform;
        keys.markerMargin = 6f;
        return root;
    }

    public static void Register(GameContext context) =>
        context.Engine.Resources.Register(GameMessageBox.MessageBoxPath, Build(context));
}
