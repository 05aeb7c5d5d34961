/*
 * Builds the object tree that covers the screen during a full-screen ad and keeps handles to the
 * parts that change. AdSimulator.TryShow calls Build once for each ad; its Advance then writes the
 * status text and calls SetProgress for a video or SetCloseVisible for an interstitial. No timing
 * is kept here, and a click on the close button only runs onClose, through which the simulator may
 * still refuse. Destroying root takes the whole picture down.
 */
using System.Numerics;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Ads;

/// <summary>
/// The window's picture of a full-screen ad: a dark layer that swallows every tap, a card "Advertisement",
/// a status line, an optional progress bar and the close button.
/// </summary>
internal sealed class FullScreenAdView
{
    public const string CloseButtonName = "btnAdClose";
    const float BarWidth = 560f, BarHeight = 18f;

    public GameObject root;
    public Text status;
    public Button closeButton;
    /// <summary>
    /// Null when Build ran without progress, as for an interstitial.
    /// </summary>
    public Image barFill;

    public static FullScreenAdView Build(Transform parent, string objectName, (string key, string english) subtitle, bool withProgress, Action onClose)
    {
        var v = new FullScreenAdView();
        v.root = Node(parent, objectName, Vector2.Zero, new Vector2(Screen.DesignWidth, Screen.DesignHeight));
        var blocker = AddImage(v.root.transform, "adBlocker", Vector2.Zero, new Vector2(Screen.DesignWidth, Screen.DesignHeight), new Color(0f, 0f, 0f, 0.85f));
        var card = AddImage(v.root.transform, "adCard", Vector2.Zero, new Vector2(720f, 420f), Color.FromHex(0x1E2430), 16f);
        AddText(card.transform, "Title", "", 48, new Vector2(0f, 120f), new Vector2(680f, 70f), Color.white).Localize("ads.title", "Advertisement", null);
        AddText(card.transform, "Subtitle", "", 24, new Vector2(0f, 62f), new Vector2(680f, 36f), Color.FromHex(0xB8C0CC))
            .Localize(subtitle.key, subtitle.english, null);
        v.status = AddText(card.transform, "Status", "", 28, new Vector2(0f, -40f), new Vector2(680f, 40f), Color.white);
        if (withProgress)
        {
            var bar = AddImage(card.transform, "ProgressBar", new Vector2(0f, -105f), new Vector2(BarWidth, BarHeight), Color.FromHex(0x3A4150), 6f);
            v.barFill = AddImage(bar.transform, "Fill", Vector2.Zero, Vector2.Zero, Color.FromHex(0xF2B233), 6f);
            v.barFill.raycastTarget = false;
            v.SetProgress(0f);
        }
        // Placed from the card's centre: 320 + 28 and 170 + 28 leave 12 pixels to the right and
        // top edges of the 720 by 420 card.
        var close = AddImage(card.transform, CloseButtonName, new Vector2(320f, 170f), new Vector2(56f, 56f), Color.FromHex(0x3A4150), 14f);
        AddText(close.transform, "Text", "", 30, Vector2.Zero, new Vector2(56f, 56f), Color.white).Localize("ui.close", "X", null);
        v.closeButton = close.gameObject.AddComponent<Button>();
        v.closeButton.targetGraphic = close;
        v.closeButton.onClick.AddListener(onClose);
        // The ad takes every key; Esc and Enter are its close button, which does nothing while it is hidden.
        v.root.AddComponent<KeyScope>().Declare(v.closeButton, v.closeButton, v.closeButton);
        _ = blocker;
        return v;
    }

    public void SetProgress(float fraction)
    {
        if (barFill == null) return;
        // A finished video stays up until it is closed and its elapsed time keeps growing, so the
        // fraction passes 1 and must be clamped.
        float w = BarWidth * Math.Clamp(fraction, 0f, 1f);
        barFill.transform.sizeDelta = new Vector2(w, BarHeight);
        // The fill is positioned by its centre, so it moves right by half its width to keep its
        // left end on the bar's. At a quarter, w is 140 and x is -280 + 70 = -210, which puts the
        // left end at -280.
        barFill.transform.localPosition = new Vector3(-BarWidth / 2f + w / 2f, 0f, 0f);
        barFill.gameObject.SetActive(w > 0f);
    }

    /// <summary>
    /// Called only for interstitials; a video's button stays visible from the start, since a video
    /// may be closed early.
    /// </summary>
    public void SetCloseVisible(bool visible) => closeButton.gameObject.SetActive(visible);

    internal static GameObject Node(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0f);
        go.transform.sizeDelta = size;
        return go;
    }

    internal static Image AddImage(Transform parent, string name, Vector2 position, Vector2 size, Color color, float corner = 0f)
    {
        var img = Node(parent, name, position, size).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = corner;
        return img;
    }

    internal static Text AddText(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color color)
    {
        var t = Node(parent, name, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }
}
