namespace DiceTable.Platform.Ads;

public enum AdFormat { Banner, Interstitial, RewardedVideo }

/// <summary>A reward as the network reports it; the game reads neither field.</summary>
public readonly record struct AdReward(string type, double amount);

/// <summary>What the three kinds of network ad share: one load at a time, and the loaded, failed and closed events.</summary>
public abstract class AdUnit
{
    internal readonly AdSimulator simulator;
    internal int loadGeneration;
    bool loaded;
    bool destroyed;

    public event Action Loaded;
    /// <summary>The argument is the network's message text.</summary>
    public event Action<string> FailedToLoad;
    public event Action Closed;

    internal AdUnit(AdSimulator simulator) => this.simulator = simulator;

    public abstract AdFormat Format { get; }
    public bool IsDestroyed => destroyed;
    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>Starts a load; one still in flight is dropped and reports nothing.</summary>
    protected void StartLoad(string unitId, AdRequest request)
    {
        if (destroyed) return;
        simulator.Network.StartLoad(this, unitId, request ?? new AdRequestBuilder().Build());
    }

    internal void CompleteLoad(bool filled, string message)
    {
        if (filled)
        {
            loaded = true;
            OnFilled();
            simulator.Raise(Loaded);
        }
        else simulator.Raise(() => FailedToLoad?.Invoke(message));
    }

    /// <summary>Runs after a fill and before the loaded event.</summary>
    protected virtual void OnFilled() { }

    /// <summary>A full-screen ad is used once: showing it spends it.</summary>
    protected void Spend() => loaded = false;

    internal void RaiseClosed()
    {
        if (!destroyed) simulator.Raise(Closed);
    }

    protected void MarkDestroyed()
    {
        destroyed = true;
        loaded = false;
        loadGeneration++;
    }
}
