using System.Numerics;
using DiceTable.Game.Ads;
using DiceTable.Game.Art;
using DiceTable.Game.Stats;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The start scene "Menu": the title over the felt, the balance, statistics and sound, play and the lucky wheel in the middle, the
/// shop and a rewarded video below them, the three store links above the banner's strip, and the shop panel (hidden).
/// </summary>
public static class MenuScene
{
    static readonly Color Gold = Palette.Gold;
    static readonly Color DarkText = Palette.GoldInk;
    static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public static void Build(GameContext context)
    {
        var engine = context.Engine;
        var art = context.Art;
        var root = engine.CreateObject("Menu");
        var ultis = SceneNavigation.Build(context, root.transform);
        var menu = root.AddComponent<MainMenu>();

        var canvas = SceneKit.Canvas(engine, "Canvas", SortingLayer.UI);
        var t = canvas.transform;
        // Larger than the screen: when the layout shrinks to make room for a banner, the felt still fills it.
        SceneKit.Image(t, "Background", Vector2.Zero, SceneKit.DesignSize * BannerRoom.Bleed, Color.white, art.Felt).raycastTarget = false;
        BuildTitle(t, art);

        // Balance top left, sound top right.
        SceneKit.Image(t, "moneyPanel", new Vector2(-440, 318), new Vector2(340, 60), Shade, corner: 18f).raycastTarget = false;
        SceneKit.Image(t, "moneyChip", new Vector2(-580, 318), new Vector2(52, 52), Color.white, art.Chip(context.Settings.denominations[0], 0))
            .raycastTarget = false;
        var money = SceneKit.Label(t, "txtMenuMoney", "", 34, new Vector2(-420, 318), new Vector2(260, 56), Gold);
        root.AddComponent<MenuMoneyLabel>().txtMenuMoney = money;
        var soundButton = SceneKit.Button(t, "btnSound", new Vector2(590, 318), new Vector2(64, 64), Color.white);
        SceneSound.Build(context, root.transform, soundButton);
        // The screens' buttons stand left of the sound button, one 160-pixel slot each.
        var optionsButton = SceneKit.Button(t, "btnOptions", new Vector2(455, 318), new Vector2(150, 56), Color.white, "", 24,
            art.Button(ButtonColor.Grey), menu.showOptions).Localize("menu.options");
        var rulesButton = SceneKit.Button(t, "btnRules", new Vector2(135, 318), new Vector2(150, 56), Color.white, "", 24,
            art.Button(ButtonColor.Green)).Localize("menu.rules");
        var statsButton = SceneKit.Button(t, "btnStats", new Vector2(295, 318), new Vector2(150, 56), Color.white, "", 24,
            art.Button(ButtonColor.Blue)).Localize(StatsTexts.Button);
        var historyButton = SceneKit.Button(t, "btnHistory", new Vector2(-25, 318), new Vector2(150, 56), Color.white, "", 24,
            art.Button(ButtonColor.Blue)).Localize("history.button");

        var play = SceneKit.Button(t, "btnPlayGame", new Vector2(0, 30), new Vector2(400, 104), Color.white, "", 46,
            art.Button(ButtonColor.Gold), () => ultis.ChangeScene(GameSetup.TableScene), DarkText).Localize("menu.play");
        var luckySpin = SceneKit.Button(t, "btnLuckySpin", new Vector2(0, -82), new Vector2(400, 84), Color.white, "", 32,
            art.Button(ButtonColor.Blue), () => ultis.ChangeScene(GameSetup.SpinScene)).Localize("menu.luckySpin");

        menu.shopBtn = SceneKit.Button(t, "btnShop", new Vector2(-200, -176), new Vector2(300, 72), Color.white, "", 30,
            art.Button(ButtonColor.Green), menu.showShop).Localize("menu.shop");
        // The loader stays across loads; a later menu binds to the one kept from the first.
        var ads = ShowAdsManager.AddToScene(engine);
        // The table hides this banner while it is open; the menu brings it back.
        ads.ShowBanner();
        var rewardVideo = SceneKit.Button(t, "btnRewardVideo", new Vector2(200, -176), new Vector2(300, 72), Color.white, "", 26,
            art.Button(ButtonColor.Red), ads.ShowRewarBaseAd).Localize("menu.rewardVideo");

        SceneKit.Image(t, "linkBar", new Vector2(0, -266), new Vector2(1000, 76), Shade, corner: 20f).raycastTarget = false;
        var rate = SceneKit.Button(t, "btnRate", new Vector2(-320, -266), new Vector2(290, 56), Color.white, "", 26,
            art.Button(ButtonColor.Grey), ultis.RateAction).Localize("menu.rate");
        var moreGames = SceneKit.Button(t, "btnMoreGames", new Vector2(0, -266), new Vector2(290, 56), Color.white, "", 26,
            art.Button(ButtonColor.Grey), ultis.OnClickMoreGP).Localize("menu.moreGames");
        var sisterGame = SceneKit.Button(t, "btnSisterGame", new Vector2(320, -266), new Vector2(290, 56), Color.white, "", 26,
            art.Button(ButtonColor.Grey), ultis.OnClickPoker).Localize("menu.sisterGame");

        menu.shop = BuildShop(t, art, menu);
        statsButton.onClick.AddListener(StatsScreen.Build(t, art).showStats);
        var history = HistoryScreen.Build(t, art);
        historyButton.onClick.AddListener(history.showHistory);
        menu.options = OptionsPanel.Build(t, context);
        rulesButton.onClick.AddListener(RulesScreen.Build(t, context, root.transform).Open);
        // The menu by keys and pad: the focus starts on play; Esc asks whether to quit.
        ScreenFocus.Screen(canvas, play, historyButton, rulesButton, statsButton, optionsButton, soundButton, play, luckySpin,
            menu.shopBtn, rewardVideo, rate, moreGames, sisterGame);
        root.AddComponent<MenuKeys>();
        // Over the shop too: a link that cannot be opened is said here (the balance label already shows grants).
        history.notification = NotificationPanel.Build(t, context, new Vector2(900, 96), 28, tellsGrants: false);
        canvas.AddComponent<BannerRoom>().content = t;
    }

    static void BuildTitle(Transform t, GameArtwork art)
    {
        SceneKit.Label(t, "TitleShadow", "", 96, new Vector2(4, 216), new Vector2(900, 120), new Color(0f, 0f, 0f, 0.55f)).Localize("menu.title");
        SceneKit.Label(t, "Title", "", 96, new Vector2(0, 220), new Vector2(900, 120), Gold).Localize("menu.title");
        var row = SceneKit.Node(t, "Symbols", new Vector2(0, 132), new Vector2(560, 72));
        for (int face = 0; face < 6; face++)
        {
            var tile = SceneKit.Image(row.transform, "symbol" + face, new Vector2(-225 + face * 90, 0), new Vector2(76, 76), Color.white, art.BetSquare);
            tile.raycastTarget = false;
            SceneKit.Image(tile.transform, "icon", Vector2.Zero, new Vector2(58, 58), Color.white, art.Symbol(face)).raycastTarget = false;
        }
        // Dice on either side of the buttons.
        var dice = new[] { (-480f, 40f, 0, 130f), (-360f, -62f, 3, 88f), (480f, 40f, 5, 130f), (360f, -62f, 1, 88f) };
        for (int i = 0; i < dice.Length; i++)
        {
            var (x, y, face, size) = dice[i];
            SceneKit.Image(t, "die" + i, new Vector2(x, y), new Vector2(size, size), Color.white, art.DieFace(face)).raycastTarget = false;
        }
    }

    /// <summary>The shop panel, hidden until its button: a dark layer that takes every tap, the items, and a close button.</summary>
    static GameObject BuildShop(Transform canvas, GameArtwork art, MainMenu menu)
    {
        var modal = ModalScreen.OverCanvas(canvas, "shop", new ModalLook(new Vector2(760, 470)) { PanelCentre = new Vector2(0, 10), HeaderHeight = 90 });
        var shop = modal.Root;
        var manager = shop.AddComponent<GameShopManager>();
        var panel = modal.Panel;
        modal.Title.Localize("shop.title");

        var list = SceneKit.Node(panel, "list", new Vector2(0, -10), new Vector2(700, 240));
        manager.list = list;
        var tints = new[] { Color.white, Color.FromHex(0x9EC3FF), Color.FromHex(0xFFB0A0) };
        for (int i = 0; i < tints.Length; i++)
        {
            int index = i;
            var item = SceneKit.Button(list.transform, "item" + i, new Vector2(-230 + i * 230, 10), new Vector2(200, 200), tints[i],
                sprite: art.Felt, onClick: () => manager.changeBG(index));
            SceneKit.Image(item.transform, "die", new Vector2(0, 10), new Vector2(100, 100), Color.white, art.DieFace(i)).raycastTarget = false;
            SceneKit.Label(item.transform, "Text", "", 26, new Vector2(0, -72), new Vector2(190, 40), Color.white).Localize("shop.item", i + 1);
            manager.listButton.Add(item);
        }
        SceneKit.Label(panel, "Note", "", 28, new Vector2(0, -190), new Vector2(600, 50), Palette.PaleText).Localize("shop.note");

        var close = modal.CloseButton("btnCloseShop", art, menu.hideShop);
        // The open shop takes the keys: Esc closes it, the menu under it hears nothing.
        ScreenFocus.Dialog(shop, manager.listButton[0], close, [close, .. manager.listButton]);
        shop.SetActive(false);
        return shop;
    }
}
