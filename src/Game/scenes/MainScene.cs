using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.Ads;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The table scene "Main": the dice and the plate in 3D under a perspective camera, the betting board, the chip
/// selector, the money text, the play button and the win and lose panels. Objects a field holds carry the field's name.
/// </summary>
public static class MainScene
{
    public const float PlateStartY = GameManager.PlateLiftedY;

    public static void Build(GameContext context)
    {
        var engine = context.Engine;
        var art = context.Art;
        var settings = context.Settings;
        var root = engine.CreateObject("Table");
        var gm = root.AddComponent<GameManager>();
        root.AddComponent<TableKeys>();
        gm.limitBetMoney = settings.limitBetMoney;
        gm.timeDelayTxtMoney = settings.timeDelayTxtMoney;
        for (int f = 0; f < 6; f++) gm.sprDiceIcon[f] = art.Symbol(f);

        BuildWorld(context, gm);

        var canvas = SceneKit.Canvas(engine, "Canvas", SortingLayer.UI);
        var t = canvas.transform;

        // Money, add-money, sound and back along the top.
        SceneKit.Image(t, "moneyPanel", new Vector2(-400, 318), new Vector2(300, 60), new Color(0f, 0f, 0f, 0.45f), corner: 18f).raycastTarget = false;
        gm.txtMoney = SceneKit.Label(t, "txtMoney", "", 34, new Vector2(-410, 318), new Vector2(260, 56), Palette.Gold);
        gm.txtCommit = SceneKit.Label(t, "txtCommit", "", 18, new Vector2(-400, 276), new Vector2(300, 24), Palette.LightGold);
        gm.themtien = SceneKit.Button(t, "themtien", new Vector2(-215, 318), new Vector2(60, 60), Color.white, "+", 40, art.Button(ButtonColor.Green));
        gm.themtien.onClick.AddListener(gm.themTienOnClick);
        var soundButton = SceneKit.Button(t, "btnSound", new Vector2(590, 318), new Vector2(64, 64), Color.white);
        SceneSound.Build(context, root.transform, soundButton);
        var btnBack = SceneKit.Button(t, "btnBack", new Vector2(-590, 318), new Vector2(80, 60), Color.white, "<", 40, art.Button(ButtonColor.Grey));
        SceneNavigation.BuildWithBack(context, root.transform, btnBack);
        var btnHelp = SceneKit.Button(t, "btnHelp", new Vector2(HelpX, 318), new Vector2(60, 60), Color.white, "?", 40, art.Button(ButtonColor.Blue));

        // Result icons: the settled round's faces, from the lift until the next round starts.
        for (int i = 0; i < 3; i++)
        {
            var icon = SceneKit.Image(t, "imgDice" + i, new Vector2(430 + i * 56, 250), new Vector2(48, 48), Color.white, art.DieFace(i));
            icon.raycastTarget = false;
            gm.imgDice.Add(icon);
        }

        BuildHistory(t, gm, art);
        BuildBoard(t, gm, art);
        BuildSelector(t, gm, art, settings.denominations);

        gm.btnPlay = SceneKit.Button(t, "btnPlay", new Vector2(470, -268), new Vector2(220, 84), Color.white, null, 40, art.Button(ButtonColor.Gold));
        gm.txtPlay = SceneKit.Label(gm.btnPlay.transform, "txtPlay", "", 40, Vector2.Zero, new Vector2(220, 84), Palette.GoldInk).Localize("table.play");
        gm.btnPlay.onClick.AddListener(gm.onClickRandomDice);

        // What the play button does now, under it.
        gm.txtPhase = SceneKit.Label(t, "txtPhase", "", 21, new Vector2(450, -336), new Vector2(360, 46), Color.FromHex(0xFFF3C4));
        gm.txtPhase.wrap = true;
        gm.txtPhase.outlineColor = OutlineColor;
        gm.txtPhase.outlineWidth = 2f;

        BuildBetControls(t, gm, art);

        // Left of the board, under the history: the bet controls hold the corner by the selector.
        var cheat = SceneKit.Node(t, "togCheat", new Vector2(-578, -160), new Vector2(112, 44));
        SceneKit.Image(cheat.transform, "Background", Vector2.Zero, new Vector2(112, 44), new Color(0.2f, 0.2f, 0.2f, 0.8f), corner: 12f);
        SceneKit.Label(cheat.transform, "Label", "", 22, Vector2.Zero, new Vector2(112, 44)).Localize("table.debug");
        gm.togCheat = cheat.AddComponent<Toggle>();
        cheat.SetActive(settings.debug);

        // Larger than the screen: when the layout shrinks to make room for a banner, the overlay still covers it all.
        // Light enough that the settled board (its badges, glows and dimmed squares) reads through it.
        var dark = SceneKit.Image(t, "pnlColorDark", Vector2.Zero, SceneKit.DesignSize * BannerRoom.Bleed, ResultOverlayColor);
        gm.pnlColorDark = dark.gameObject;
        // While the dark layer is up a panel is in: it takes the keys, the table under it none.
        dark.gameObject.AddComponent<KeyScope>();
        // The panels come in beside the plate, right of the dice and above the board, so the result stays in view.
        var slot = SceneKit.Node(t, "pnlResultSlot", PanelSlot, Vector2.Zero);
        gm.winPanelRestX = WinRestX;
        gm.losePanelRestX = LoseRestX;
        gm.pnlWin = BuildPanel(slot.transform, art, "pnlWin", WinRestX, art.WinPanel, "table.win", () => gm.movePopup(0));
        gm.pnlLose = BuildPanel(slot.transform, art, "pnlLose", LoseRestX, art.LosePanel, "table.lose", () => gm.movePopup(1));

        gm.pupLimit = BuildFloatingText(engine);
        // Between the "+" button and the sound button, where the notice covers no control.
        NotificationPanel.Build(t, context, (AddMoneyRight + HelpLeft) / 2f);
        btnHelp.onClick.AddListener(RulesScreen.Build(t, context, root.transform).Open);

        // The table by keys and pad: Tab, Shift+Tab, Up and Down move the focus, Enter presses it; Space stays the
        // play button and Left and Right the denominations, whatever has the focus.
        var focusOrder = new List<Button> { btnBack, gm.themtien, btnHelp, soundButton };
        foreach (var square in gm.pnlButton.transform.children) focusOrder.Add(square.gameObject.GetComponent<Button>());
        foreach (var chip in gm.pnlSelectMoney.transform.children) focusOrder.Add(chip.gameObject.GetComponent<Button>());
        focusOrder.AddRange([gm.btnUndo, gm.btnClear, gm.btnRebet, gm.btnDouble]);
        focusOrder.Add(gm.btnPlay);
        var focus = ScreenFocus.Screen(canvas, gm.btnPlay, focusOrder.ToArray());
        focus.spatial = false;
        focus.rows = true;
        // The table's keys come before the focus keys: Space plays, Left and Right change the chip.
        focus.ownKeys = root.GetComponent<TableKeys>().Take;

        canvas.AddComponent<BannerRoom>().content = t;
        // The menu's own banner belongs to the menu; the table makes room only for its own.
        var menuAds = GameServices.Of(context.Engine).MenuAds;
        if (menuAds.IsLive()) menuAds.HideBanner();
    }

    const float HelpX = 515f;
    const float AddMoneyRight = -215 + 30, HelpLeft = HelpX - 30;
    static readonly Vector2 PanelSlot = new(425, 90);
    // Off the screen's sides from the slot, with room to spare when a banner shrinks the layout.
    const float WinRestX = -1500f, LoseRestX = 1000f;
    static readonly Color ResultOverlayColor = new(0f, 0f, 0f, 0.3f);

    static void BuildBetControls(Transform canvas, GameManager gm, GameArtwork art)
    {
        // Two by two in the corner left of the chip selector; each shows only while it would do something.
        Button Control(string name, string key, Vector2 at)
        {
            var b = SceneKit.Button(canvas, name, at, new Vector2(150, 48), Color.white, "", 22, art.Button(ButtonColor.Blue));
            b.Localize(key);
            return b;
        }
        gm.btnUndo = Control("btnUndo", "table.undo", new Vector2(-540, -238));
        gm.btnClear = Control("btnClear", "table.clear", new Vector2(-378, -238));
        gm.btnRebet = Control("btnRebet", "table.rebet", new Vector2(-540, -298));
        gm.btnDouble = Control("btnDouble", "table.double", new Vector2(-378, -298));
    }

    static void BuildWorld(GameContext context, GameManager gm)
    {
        var engine = context.Engine;
        var art = context.Art;
        var world = engine.CreateObject("World");

        var cam = engine.CreateObject("Camera", world.transform);
        cam.transform.localPosition = new Vector3(0f, 14.5f, 10.5f);
        var camera = cam.AddComponent<Camera3D>();
        camera.target = new Vector3(0f, 0f, 3.3f);
        camera.fieldOfViewY = 40f;

        var felt = engine.CreateObject("Felt", world.transform);
        felt.transform.localScale = new Vector3(34f, 1f, 19f);
        felt.transform.localPosition = new Vector3(0f, -0.3f, 3f);
        var feltRenderer = felt.AddComponent<PlaneRenderer>();
        feltRenderer.texture = art.Felt;

        var dish = engine.CreateObject("Dish", world.transform);
        dish.transform.localScale = new Vector3(7.3f, 0.12f, 7.3f);
        dish.transform.localPosition = new Vector3(0f, -0.26f, 0f);
        dish.AddComponent<CylinderRenderer>().color = TableArt.PlateColor;

        var label = engine.CreateObject("txtGameCount", world.transform);
        label.transform.localPosition = new Vector3(-6.4f, 0.05f, 0.6f);
        gm.txtGameCount = label.AddComponent<Text3D>();
        gm.txtGameCount.fontSize = 0.6f;
        gm.txtGameCount.color = Palette.LightGold;

        var group = engine.CreateObject("goGroupPlate", world.transform);
        gm.goGroupPlate = group;
        var diceAt = new[] { new Vector3(-1.15f, 0.65f, 0.6f), new Vector3(1.15f, 0.65f, 0.6f), new Vector3(0f, 0.65f, -1.05f) };
        for (int i = 0; i < 3; i++)
        {
            var die = engine.CreateObject("dice" + i, group.transform);
            die.transform.localPosition = diceAt[i];
            die.transform.localScale = new Vector3(1.3f);
            die.transform.localEulerAngles = new Vector3(0, 15 * i, 0);
            var box = die.AddComponent<BoxRenderer>();
            box.atlas = art.DiceAtlasSprite;
            box.faceUv = art.DiceFaceUv;
            gm.goDice.Add(die);
        }

        var plate = engine.CreateObject("goPlate", group.transform);
        plate.transform.localPosition = new Vector3(0f, PlateStartY, 0f);
        gm.goPlate = plate;
        var dome = engine.CreateObject("Dome", plate.transform);
        dome.transform.localScale = new Vector3(6.8f, 4.4f, 6.8f);
        dome.transform.localPosition = new Vector3(0f, 0f, 0f);
        var domeRenderer = dome.AddComponent<SphereRenderer>();
        domeRenderer.upperHalfOnly = true;
        domeRenderer.color = Color.FromHex(0xD9E2F2);
        var rim = engine.CreateObject("Rim", plate.transform);
        rim.transform.localScale = new Vector3(7.1f, 0.16f, 7.1f);
        rim.AddComponent<CylinderRenderer>().color = TableArt.PlateRimColor;
        var knob = engine.CreateObject("Knob", plate.transform);
        knob.transform.localScale = new Vector3(0.8f, 0.5f, 0.8f);
        knob.transform.localPosition = new Vector3(0f, 2.35f, 0f);
        knob.AddComponent<CylinderRenderer>().color = TableArt.PlateRimColor;
    }

    static void BuildBoard(Transform canvas, GameManager gm, GameArtwork art)
    {
        var board = SceneKit.Node(canvas, "pnlButton", new Vector2(0, -118), new Vector2(1000, 160));
        gm.pnlButton = board.AddComponent<InputGroup>();
        gm.pnlButton.acceptsTaps = false;
        for (int face = 0; face < 6; face++)
        {
            int k = face;
            var square = SceneKit.Button(board.transform, "square" + face, new Vector2(-425 + face * 170, 0), new Vector2(156, 156),
                Color.white, sprite: art.BetSquare, onClick: () => gm.RemoveIndex(k));
            // The glow lies under the symbol: a square that came up shines through.
            var glow = SceneKit.Image(square.transform, ResultBoard.GlowName, Vector2.Zero, new Vector2(144, 144), HitGlowColor, corner: 16f);
            glow.raycastTarget = false;
            glow.gameObject.SetActive(false);
            var symbol = SceneKit.Image(square.transform, "symbol", new Vector2(0, 4), new Vector2(110, 110), Color.white, art.Symbol(face));
            symbol.raycastTarget = false;
            SceneKit.Node(square.transform, "listtien", Vector2.Zero, new Vector2(156, 156));
            BuildStakeLabel(square.transform);
            var hits = SceneKit.Label(square.transform, ResultBoard.HitsName, "", 34, new Vector2(48, 54), new Vector2(64, 44), HitColor);
            hits.outlineColor = OutlineColor;
            hits.outlineWidth = 3f;
            hits.gameObject.SetActive(false);
        }
    }

    /// <summary>The square's stake, at its foot over the chips; last among the square's children so it draws on top.</summary>
    static void BuildStakeLabel(Transform square)
    {
        // One object carries the dark pill and the text over it (graphics of one object draw in the order added).
        var pill = SceneKit.Image(square, TableStakes.LabelName, new Vector2(0, -61), new Vector2(140, 30), new Color(0f, 0f, 0f, 0.72f), corner: 15f);
        pill.raycastTarget = false;
        var label = pill.gameObject.AddComponent<Text>();
        label.fontSize = 24;
        label.color = StakeColor;
        label.outlineColor = OutlineColor;
        label.outlineWidth = 2f;
        pill.gameObject.SetActive(false);
    }

    static readonly Color StakeColor = Palette.PaleGold;
    static readonly Color OutlineColor = Color.FromHex(0x140806);
    static readonly Color RefusalColor = Color.FromHex(0xFF6B5B);
    static readonly Color HitColor = Color.FromHex(0xFFE36B);
    static readonly Color HitGlowColor = new(1f, 0.85f, 0.3f, 0.5f);

    const float SelectorHalfWidth = 352f;

    static void BuildSelector(Transform canvas, GameManager gm, GameArtwork art, int[] denominations)
    {
        var selector = SceneKit.Node(canvas, "pnlSelectMoney", new Vector2(0, -262), new Vector2(600, 100));
        gm.pnlSelectMoney = selector;
        // Up to eight chips fit between the debug toggle and the play button: a longer row packs closer, smaller chips.
        int n = denominations.Length;
        float spacing = n > 1 ? Math.Min(104f, (2 * SelectorHalfWidth - 92f) / (n - 1)) : 0f;
        float size = n > 1 ? Math.Min(92f, spacing - 8f) : 92f;
        float first = -(n - 1) * spacing / 2f;
        for (int i = 0; i < denominations.Length; i++)
        {
            int index = i;
            string amount = denominations[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var chip = SceneKit.Button(selector.transform, amount, new Vector2(first + i * spacing, 0), new Vector2(size, size), Color.white,
                sprite: art.Chip(denominations[i], i), onClick: () => gm.changeSelectMoney(index));
            // The first child carries the amount as well, as the scene data has it; the table reads amounts from the names.
            SceneKit.Node(chip.transform, amount, Vector2.Zero, Vector2.Zero);
        }
    }

    static void BuildHistory(Transform canvas, GameManager gm, GameArtwork art)
    {
        var strip = SceneKit.Node(canvas, "pnlHistory", new Vector2(-585, 40), new Vector2(96, 300));
        SceneKit.Image(strip.transform, "Background", Vector2.Zero, new Vector2(96, 300), new Color(0f, 0f, 0f, 0.35f), corner: 12f).raycastTarget = false;
        var hs = strip.AddComponent<HistoryStrip>();
        for (int row = 0; row < GameManager.HistoryLength; row++)
        for (int die = 0; die < 3; die++)
        {
            var icon = SceneKit.Image(strip.transform, $"h{row}_{die}", new Vector2(-28 + die * 28, 133 - row * 29.5f), new Vector2(26, 26), Color.white);
            icon.raycastTarget = false;
            icon.gameObject.SetActive(false);
            hs.icons.Add(icon);
        }
        gm.historyStrip = hs;
    }

    static GameObject BuildPanel(Transform slot, GameArtwork art, string name, float restX, Sprite sprite, string titleKey, Action close)
    {
        var panel = SceneKit.Image(slot, name, new Vector2(restX, 0), new Vector2(GameArtwork.PanelWidth, GameArtwork.PanelHeight), Color.white, sprite);
        SceneKit.Label(panel.transform, "Title", "", 36, new Vector2(0, 80), new Vector2(350, 46), Color.white).Localize(titleKey);
        var amount = SceneKit.Label(panel.transform, "Text", "", 48, new Vector2(0, 30), new Vector2(350, 60), Palette.BrightGold);
        amount.outlineColor = OutlineColor;
        amount.outlineWidth = 3f;
        // The round's stake and what it paid back, so the amount above explains itself.
        foreach (var (label, x) in new[] { (ResultPanels.StakedName, -88f), (ResultPanels.PaidName, 88f) })
        {
            var sum = SceneKit.Label(panel.transform, label, "", 21, new Vector2(x, -26), new Vector2(172, 32), Color.white);
            sum.outlineColor = OutlineColor;
            sum.outlineWidth = 2f;
        }
        // "Text" must be the child the table finds first by that name; the close button comes after it.
        SceneKit.Button(panel.transform, "btnClose", new Vector2(0, -78), new Vector2(160, 50), Color.white, "", 28, art.Button(ButtonColor.Blue), close).Localize("table.ok");
        return panel.gameObject;
    }

    static GameObject BuildFloatingText(Platform.Engine engine)
    {
        var template = engine.CreateTemplate("pupLimit");
        template.transform.sizeDelta = new Vector2(360, 50);
        // Bright letters in a dark ring read on the felt and on the symbols alike.
        var text = SceneKit.Label(template.transform, "Text", "", 32, Vector2.Zero, new Vector2(360, 50), RefusalColor);
        text.outlineColor = OutlineColor;
        text.outlineWidth = 3f;
        return template;
    }
}
