using System.Numerics;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Ads;

/// <summary>
/// Stands in for the ad network and the video-ad service on a machine that has neither. One per engine, on an
/// object kept across scene loads that also holds the ads' pictures. Loads finish after a set delay and fill
/// with a set rate (a seeded random); every event reaches its listeners in the update phase of a later frame.
/// </summary>
public sealed class AdSimulator : Component, IFrameTicker
{
    public const string ObjectName = "AdSimulator";
    public const string NotLoadedLine = "ads: nothing loaded to show";
    public const string BusyLine = "ads: another advertisement is on screen";

    /// <summary>Live knobs: a change applies to every later load and show.</summary>
    public AdSimulationSettings settings = new();

    /// <summary>Draws the fills and failures; its own stream, so that ads never shift the game's random draws.</summary>
    public IRandom Random { get; set; }

    public AdNetwork Network { get; private set; }
    public VideoAdService VideoService { get; private set; }

    /// <summary>The engine's scheduler, through which every ad event reaches its frame.</summary>
    internal AdEvents Events { get; private set; }
    FullScreenAd shown;
    UILayer layer;

    /// <summary>The engine's simulator, made with default settings when none is installed yet.</summary>
    public static AdSimulator Of(Engine engine) => engine.FindFirstActive<AdSimulator>() ?? Install(engine);

    /// <summary>Creates the simulator under <paramref name="parent"/> (a root if none), or retunes the one installed.</summary>
    public static AdSimulator Install(Engine engine, AdSimulationSettings settings = null, Transform parent = null)
    {
        var existing = engine.FindFirstActive<AdSimulator>();
        if (existing != null)
        {
            if (settings != null) existing.Apply(settings);
            return existing;
        }
        var go = engine.CreateObject(ObjectName, parent);
        go.transform.sizeDelta = new Vector2(Screen.DesignWidth, Screen.DesignHeight);
        engine.KeepAcrossLoads(go);
        return go.AddComponent<AdSimulator>(s => { if (settings != null) s.settings = settings.Clone(); });
    }

    void Apply(AdSimulationSettings s)
    {
        settings = s.Clone();
        layer.sortingLayerName = settings.sortingLayer;
    }

    protected override void OnCreated()
    {
        var engine = Engine;
        Random ??= new SeededRandom(engine.Random is SeededRandom sr ? sr.Seed ^ 0x5A17AD : 0x5A17AD);
        Events = new AdEvents(engine.Scheduler);
        Network = new AdNetwork(this);
        VideoService = new VideoAdService(this);
        layer = gameObject.AddComponent<UILayer>();
        layer.sortingLayerName = settings.sortingLayer;
        engine.AddTicker(this);
    }

    protected override void OnDestroyed() => Engine.RemoveTicker(this);

    internal Engine EngineRef => Engine;

    internal void Raise(Action handler)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Error($"ad event handler failed: {ex}"); }
    }

    internal double Now => Engine.Clock.time;
    internal void Info(string line) => Log.Info(line);

    /// <summary>True with probability <paramref name="p"/>; the ends are exact and draw nothing.</summary>
    internal bool Chance(float p)
    {
        if (p >= 1f) return true;
        if (p <= 0f) return false;
        return Random.Range(0f, 1f) < p;
    }

    void IFrameTicker.Tick(Engine engine)
    {
        if (shown != null) Advance(shown, raiseEvents: true);
    }

    public bool IsShowingFullScreenAd => shown != null;
    public FullScreenAdKind? ShownKind => shown?.kind;
    /// <summary>Whether the ad on screen has run to its end (a video) or may be closed (an interstitial).</summary>
    public bool ShownCanClose => shown != null && CanClose(shown);

    /// <summary>What the close button does; refused (false) while an interstitial's countdown runs.</summary>
    public bool CloseFullScreenAd()
    {
        var ad = shown;
        if (ad == null || !CanClose(ad)) return false;
        if (ad.IsVideo && !ad.completed && Engine.Clock.HasReached(ad.startTime + settings.videoSeconds))
        {
            // Closed on the very frame it ended: it still counts as watched, and the events keep their order.
            ad.completed = true;
            if (ad.onCompleted != null) Events.Schedule(0, ad.onCompleted);
        }
        Dismiss();
        bool completed = ad.completed;
        if (ad.onClosed != null) Events.Schedule(0, () => ad.onClosed(completed));
        return true;
    }

    bool CanClose(FullScreenAd ad) =>
        ad.IsVideo || Engine.Clock.HasReached(ad.startTime + settings.interstitialCloseAfter);

    internal bool TryShow(FullScreenAd ad, (string key, string english) subtitle, string unitId)
    {
        if (shown != null)
        {
            Info(BusyLine);
            return false;
        }
        ad.startTime = Now;
        ad.view = FullScreenAdView.Build(transform, ViewName(ad.kind), subtitle, ad.IsVideo, () => CloseFullScreenAd());
        shown = ad;
        Advance(ad, raiseEvents: false);
        return true;
    }

    /// <summary>Takes an ad off the screen with no event (its owner was destroyed).</summary>
    internal void DismissSilently(object owner)
    {
        if (shown != null && shown.owner == owner) Dismiss();
    }

    void Dismiss()
    {
        Destroy(shown.view.root);
        shown = null;
    }

    static string ViewName(FullScreenAdKind kind) => kind switch
    {
        FullScreenAdKind.Interstitial => "adInterstitial",
        FullScreenAdKind.RewardedVideo => "adRewardedVideo",
        _ => "adServiceVideo",
    };

    /// <summary>Brings the picture up to date; a video that has reached its end says so only from the frame loop.</summary>
    void Advance(FullScreenAd ad, bool raiseEvents)
    {
        double elapsed = Now - ad.startTime;
        var v = ad.view;
        if (!ad.IsVideo)
        {
            double left = settings.interstitialCloseAfter - elapsed;
            bool canClose = CanClose(ad);
            v.SetCloseVisible(canClose);
            v.status.text = canClose ? "" : Say("ads.closeIn", "Close in {0}", Math.Max(1, (int)Math.Ceiling(left - Time.Clock.Epsilon)));
            return;
        }
        float length = Math.Max(settings.videoSeconds, 0.001f);
        v.SetProgress((float)(elapsed / length));
        if (raiseEvents && !ad.completed && Engine.Clock.HasReached(ad.startTime + settings.videoSeconds))
        {
            ad.completed = true;
            Raise(ad.onCompleted);
        }
        v.status.text = ad.completed
            ? (ad.kind == FullScreenAdKind.RewardedVideo ? Say("ads.rewardEarned", "Reward earned") : Say("ads.videoComplete", "Video complete"))
            : Say("ads.secondsLeft", "{0} s", (int)Math.Ceiling(length - elapsed - Time.Clock.Epsilon));
    }

    string Say(string key, string english, params object[] args) => LocalizedText.Resolve(Engine.Texts, key, args, english);
}
