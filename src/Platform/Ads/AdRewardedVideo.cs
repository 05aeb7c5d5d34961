namespace DiceTable.Platform.Ads;

/// <summary>
/// The shared rewarded-video object. Shown, it plays for <see cref="AdSimulationSettings.videoSeconds"/>; at the
/// end it raises <see cref="Rewarded"/> and waits for the player to close it. Closed before the end, it raises
/// only <see cref="Closed"/>.
/// </summary>
public sealed class AdRewardedVideo : AdUnit
{
    public static readonly AdReward SimulatedReward = new("coins", 1);

    string loadedUnitId;

    /// <summary>The video played to its end.</summary>
    public event Action<AdReward> Rewarded;

    internal AdRewardedVideo(AdSimulator simulator) : base(simulator) { }

    public override AdFormat Format => AdFormat.RewardedVideo;

    public void LoadAd(AdRequest request, string unitId)
    {
        loadedUnitId = unitId;
        StartLoad(unitId, request);
    }

    /// <summary>Puts the loaded video on screen; false (and nothing shown) when none is loaded or the screen is taken.</summary>
    public bool Show()
    {
        if (!IsLoaded())
        {
            simulator.Info(AdSimulator.NotLoadedLine);
            return false;
        }
        var ad = new FullScreenAd
        {
            kind = FullScreenAdKind.RewardedVideo,
            owner = this,
            onCompleted = () => Rewarded?.Invoke(SimulatedReward),
            onClosed = _ => RaiseClosed(),
        };
        if (!simulator.TryShow(ad, ("ads.rewardedVideo", "Rewarded video"), loadedUnitId)) return false;
        Spend();
        return true;
    }
}
