using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>How a modal screen looks: its panel, the header along the panel's top, the title on it.</summary>
public sealed record ModalLook(Vector2 PanelSize)
{
    public Vector2 PanelCentre { get; init; } = Vector2.Zero;
    public string PanelName { get; init; } = "Panel";
    public Color PanelColor { get; init; } = Palette.FeltPanel;
    public Color HeaderColor { get; init; } = Palette.FeltDark;
    public float HeaderHeight { get; init; } = 100f;
    public float Corner { get; init; } = 28f;
    public int TitleFont { get; init; } = 44;
    public Vector2 TitleSize { get; init; } = new(600, 80);
    /// <summary>Where the title sits against the header's middle.</summary>
    public Vector2 TitleOffset { get; init; } = Vector2.Zero;
    /// <summary>From the panel's right edge to the close button's middle.</summary>
    public float CloseInset { get; init; } = 58f;
    /// <summary>The caller adds the header (<see cref="ModalScreen.AddHeader"/>) after content that scrolls under it.</summary>
    public bool HeaderOverContent { get; init; }
}

/// <summary>
/// The one way a modal screen is built (options, statistics, the message box and every new screen): a layer over
/// the whole screen that takes every tap, a panel with its header and title, the content the caller adds, then a
/// close button and the key scope that takes the keys while the screen is shown.
/// </summary>
public sealed class ModalScreen
{
    public GameObject Root { get; }
    public Transform Panel { get; }
    public Text Title { get; private set; }
    /// <summary>The header's middle, in the panel's space: where the title and the close button sit.</summary>
    public Vector2 HeaderCentre { get; }

    ModalScreen(GameObject root, ModalLook look)
    {
        Root = root;
        var panel = SceneKit.Image(root.transform, look.PanelName, look.PanelCentre, look.PanelSize, look.PanelColor, corner: look.Corner);
        panel.raycastTarget = false;
        Panel = panel.transform;
        HeaderCentre = new Vector2(0, look.PanelSize.Y / 2f - look.HeaderHeight / 2f);
        this.look = look;
        if (!look.HeaderOverContent) AddHeader();
    }

    readonly ModalLook look;

    /// <summary>The header and its title; made at once unless the look puts the header over the content.</summary>
    public Text AddHeader()
    {
        if (Title != null) return Title;
        SceneKit.Image(Panel, "Header", HeaderCentre, new Vector2(look.PanelSize.X, look.HeaderHeight), look.HeaderColor, corner: look.Corner)
            .raycastTarget = false;
        return Title = SceneKit.Label(Panel, "Title", "", look.TitleFont, HeaderCentre + look.TitleOffset, look.TitleSize, Palette.Gold);
    }

    /// <summary>A screen over a canvas: its root is the dark layer itself.</summary>
    public static ModalScreen OverCanvas(Transform canvas, string name, ModalLook look) =>
        new(SceneKit.Image(canvas, name, Vector2.Zero, SceneKit.DesignSize, TableArt.OverlayColor).gameObject, look);

    /// <summary>A screen in a template's root stretched over its parent, under a veil that swallows taps.</summary>
    public static ModalScreen InRoot(GameObject root, ModalLook look, Color veilColor)
    {
        root.transform.anchorMin = Vector2.Zero;
        root.transform.anchorMax = Vector2.One;
        var veil = SceneKit.Stretch(root.transform, "Blocker").AddComponent<Image>();
        veil.color = veilColor;
        veil.raycastTarget = true;
        return new ModalScreen(root, look);
    }

    /// <summary>The red close button at the header's right end, after the content so that it is drawn above it.</summary>
    public Button CloseButton(string name, GameArtwork art, Action close) =>
        SceneKit.Button(Panel, name, new Vector2(look.PanelSize.X / 2f - look.CloseInset, HeaderCentre.Y), new Vector2(60, 60), Color.white, "", 32,
            art.Button(ButtonColor.Red), close).Localize("ui.close");

    /// <summary>The key scope that takes the keys while the screen is shown; its focus order is the caller's.</summary>
    public KeyScope Keys() => Root.GetComponent<KeyScope>() ?? Root.AddComponent<KeyScope>();
}
