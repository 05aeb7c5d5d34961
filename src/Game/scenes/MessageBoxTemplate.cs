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
        root.transform.anchorMin = Vector2.Zero;
        root.transform.anchorMax = Vector2.One;
        var box = root.AddComponent<MessageBox>();

        var veil = SceneKit.Stretch(root.transform, "Blocker").AddComponent<Image>();
        veil.color = Color.black.WithAlpha(0.55f);
        veil.raycastTarget = true;

        var card = SceneKit.Image(root.transform, "Card", Vector2.Zero, CardSize, Color.FromHex(0x1E2A44), corner: 24f).transform;
        SceneKit.Image(card, "Header", new Vector2(0, 150), new Vector2(CardSize.X, 100), Color.FromHex(0x2B3B5E), corner: 24f)
            .raycastTarget = false;

        box.txtTitle = SceneKit.Label(card, "Title", "", 34, new Vector2(0, 155), new Vector2(660, 60), Color.FromHex(0xFFD54A));
        box.txtContent = SceneKit.Label(card, "Content", "", 28, new Vector2(0, 20), new Vector2(640, 170));
        box.txtContent.wrap = true;

        // Drawn under the buttons, a little larger: the ring around the one Enter presses.
        var focus = SceneKit.Image(card, "Focus", new Vector2(0, ButtonRow), ButtonSize, Color.FromHex(0xFFD54A), corner: 16f);
        focus.raycastTarget = false;

        box.btnOk = SceneKit.Button(card, "btnOk", new Vector2(0, ButtonRow), ButtonSize, Color.FromHex(0x2E9E5B), "", 30).Localize("messageBox.ok");
        box.btnLeft = SceneKit.Button(card, "btnLeft", new Vector2(-150, ButtonRow), ButtonSize, Color.FromHex(0x8A3B3B), "", 30).Localize("messageBox.no");
        box.btnRight = SceneKit.Button(card, "btnRight", new Vector2(150, ButtonRow), ButtonSize, Color.FromHex(0x2E9E5B), "", 30).Localize("messageBox.yes");
        var keys = root.AddComponent<KeyScope>();
        keys.focusMarker = focus.transform;
        keys.markerMargin = 6f;
        return root;
    }

    public static void Register(GameContext context) =>
        context.Engine.Resources.Register(GameMessageBox.MessageBoxPath, Build(context));
}
