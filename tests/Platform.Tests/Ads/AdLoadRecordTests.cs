/*
 * Checks that the network's list of loads is capped at KeptLoads while LoadCount goes on counting:
 * five loads past the cap leave the list full and the count five above it.
 */
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;

namespace DiceTable.Platform.Tests.Ads;

public class AdLoadRecordTests
{
    [Fact]
    public void The_network_keeps_only_the_latest_loads()
    {
        using var host = new HeadlessHost();
        var network = AdSimulator.Install(host.Engine).Network;
        var request = new AdRequestBuilder().Build();
        var ad = network.CreateInterstitial("sim-interstitial");
        for (int i = 0; i < AdNetwork.KeptLoads + 5; i++) ad.LoadAd(request);

        Assert.Equal(AdNetwork.KeptLoads, network.Loads.Count);
        Assert.Equal(AdNetwork.KeptLoads + 5, network.LoadCount);
    }
}
