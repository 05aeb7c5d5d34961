namespace DiceTable.Platform.Ads;

/// <summary>What a load asks the network for: here only the test devices, which the simulator records.</summary>
public sealed class AdRequest
{
    /// <summary>The test device identifier that stands for the simulator itself.</summary>
    public const string SimulatorTestDevice = "SIMULATOR";

    public IReadOnlyList<string> TestDevices { get; }

    internal AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;
}

public sealed class AdRequestBuilder
{
    readonly List<string> testDevices = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }

    public AdRequest Build() => new(testDevices.ToArray());
}
