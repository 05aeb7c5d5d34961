using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Ads;

/// <summary>
/// A strip at its position, there once it has loaded and while it is not hidden (a banner shows itself when it
/// loads, as the network's banners do). Tapping it stands for a visit to the advertiser: the closed event follows.
/// </summary>
public sealed class AdBanner : AdUnit
{
    public const string ObjectName = "adBanner";

    bool hidden;
    GameObject strip;

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    internal AdBanner(AdSimulator simulator, string unitId, BannerSize size, BannerPosition position) : base(simulator)
    {
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public override AdFormat Format => AdFormat.Banner;

    /// <summary>The strip in the scene graph, once loaded; null before and after destruction.</summary>
    public GameObject View => strip;
    public bool IsOnScreen => strip != null && strip.activeSelf && !IsDestroyed;

    public void LoadAd(AdRequest request) => StartLoad(UnitId, request);

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        if (strip != null) Component.Destroy(strip);
        strip = null;
    }

    protected override void OnFilled()
    {
        // The strip exists before the loaded event, so a listener that hides it at once leaves no flash behind.
        strip ??= Build();
        Refresh();
    }

    void Refresh()
    {
        if (strip != null) strip.SetActive(!hidden && IsLoaded());
    }

    GameObject Build()
    {
        var size = BannerLayout.Size(Size);
        var img = FullScreenAdView.AddImage(simulator.transform, ObjectName, BannerLayout.Centre(Size, Position), size, Color.FromHex(0x1B5E9B));
        FullScreenAdView.AddText(img.transform, "Text", "", 22, System.Numerics.Vector2.Zero, size, Color.white).Localize("ads.title", "Advertisement", null);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(() => simulator.Events.Schedule(0, RaiseClosed));
        return img.gameObject;
    }
}
