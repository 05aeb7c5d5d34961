using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.Spin;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The lucky-spin scene "Spin": the wheel with its pointer on the left, the spins left, the spin button and the
/// video-for-money button on the right, back and sound along the top. Objects a field holds carry the field's name.
/// </summary>
public static class SpinScene
{
    public static readonly Vector2 WheelCentre = new(-200, -20);
    public const float WheelSize = 560f;

    static readonly Color Night = Color.FromHex(0x1A1033);
    static readonly Color Gold = Palette.Gold;
    static readonly Color DarkGold = Palette.GoldInk;

    public static void Build(GameContext context)
    {
        var engine = context.Engine;
        var art = context.Art;
        var root = engine.CreateObject("Spin");
        var spin = root.AddComponent<SpinGame>();

        var canvas = SceneKit.Canvas(engine, "Canvas", SortingLayer.UI);
        var t = canvas.transform;
        // Larger than the screen: when the layout shrinks to make room for a banner, the night still fills it.
        Decor(SceneKit.Image(t, "Background", Vector2.Zero, SceneKit.DesignSize * BannerRoom.Bleed, Night));

        BuildWheel(t, spin, art);
        BuildPanel(t, spin, art);

        // The back button and Esc go to the menu through the scene's navigation.
        var back = SceneKit.Button(t, "btnBack", new Vector2(-590, 318), new Vector2(80, 60), Color.white, "<", 40, art.Button(ButtonColor.Grey));
        SceneNavigation.BuildWithBack(context, root.transform, back);
        // The balance, kept current through every prize and grant.
        Decor(SceneKit.Image(t, "moneyPanel", new Vector2(-400, 318), new Vector2(300, 60), Color.black.WithAlpha(0.45f), corner: 18f));
        var balance = SceneKit.Label(t, "txtBalance", "", 34, new Vector2(-400, 318), new Vector2(280, 56), Gold);
        root.AddComponent<MenuMoneyLabel>().txtMenuMoney = balance;
        var sound = SceneKit.Button(t, "btnSound", new Vector2(590, 318), new Vector2(64, 64), Color.white);
        SceneSound.Build(context, root.transform, sound);
        var help = SceneKit.Button(t, "btnHelp", new Vector2(510, 318), new Vector2(60, 60), Color.white, "?", 40, art.Button(ButtonColor.Blue));
        help.onClick.AddListener(RulesScreen.Build(t, context, root.transform).Open);

        var keys = root.AddComponent<SpinKeys>();
        keys.btnSpin = spin.btnSpin;
        keys.btnWatchVideo = spin.btnWatchVideo;
        // The wheel by keys and pad: the arrows move to the nearest control, the focus starts on the spin button.
        ScreenFocus.Screen(canvas, spin.btnSpin, back, help, sound, spin.btnSpin, spin.btnWatchVideo);
        canvas.AddComponent<BannerRoom>().content = t;
    }

    static void BuildWheel(Transform canvas, SpinGame spin, GameArtwork art)
    {
        // Two soft discs behind the wheel make it glow against the night.
        Decor(SceneKit.Image(canvas, "Halo", WheelCentre, new Vector2(660, 660), Color.FromHex(0x3A2470, 0.6f), corner: 330f));
        Decor(SceneKit.Image(canvas, "Glow", WheelCentre, new Vector2(600, 600), Gold.WithAlpha(0.16f), corner: 300f));

        spin.imgSpin = SceneKit.Image(canvas, "imgSpin", WheelCentre, new Vector2(WheelSize, WheelSize), Color.white, art.Wheel);
        Decor(spin.imgSpin);

        // The pointer's tip is the bottom of its picture; it dips into the wheel's rim at 12 o'clock.
        var pointerSize = new Vector2(74, 96);
        var pointerAt = WheelCentre + new Vector2(0, WheelSize / 2f + pointerSize.Y / 2f - 24f);
        Decor(SceneKit.Image(canvas, "imgPointer", pointerAt, pointerSize, Color.white, art.WheelPointer));
    }

    static void BuildPanel(Transform canvas, SpinGame spin, GameArtwork art)
    {
        var panel = SceneKit.Image(canvas, "pnlInfo", new Vector2(370, -20), new Vector2(440, 540), Color.black.WithAlpha(0.35f), corner: 28f);
        Decor(panel);
        var p = panel.transform;

        SceneKit.Label(p, "Title", "", 44, new Vector2(0, 205), new Vector2(420, 70), Gold).Localize("spin.title");
        Decor(SceneKit.Image(p, "pnlLanquay", new Vector2(0, 120), new Vector2(300, 64), Color.white.WithAlpha(0.1f), corner: 32f));
        spin.txtLanquay = SceneKit.Label(p, "txtLanquay", "", 34, new Vector2(0, 120), new Vector2(300, 64))
            .Localize(LanquayText.Key, spin.lanquay);

        spin.btnSpin = SceneKit.Button(p, "btnSpin", new Vector2(0, 10), new Vector2(300, 100), Color.white, "", 46,
            art.Button(ButtonColor.Gold), spin.onClickBtnSpin, DarkGold).Localize("spin.spin");

        spin.btnWatchVideo = SceneKit.Button(p, "btnWatchVideo", new Vector2(0, -120), new Vector2(340, 84), Color.white, "", 30,
            art.Button(ButtonColor.Green), spin.WatchVideoRw).Localize("spin.watchVideo");

        spin.txtHint = SceneKit.Label(p, "Hint", "", 22, new Vector2(0, -214), new Vector2(410, 60), Color.white.WithAlpha(0.85f))
            .Localize(SpinHint.KeyFor(spin.lanquay), spin.lanquay);
        spin.txtHint.wrap = true;
    }

    /// <summary>Pictures that only decorate let taps through to whatever lies below.</summary>
    static void Decor(Image image) => image.raycastTarget = false;
}
