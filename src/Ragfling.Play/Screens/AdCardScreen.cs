using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;

namespace Ragfling.Play;

/// <summary>The <c>ad-video</c> screen: a simulated rewarded video one second in, over the boot scene.</summary>
public sealed class AdCardScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "ad-video";

    /// <inheritdoc />
    public string Description => "a simulated rewarded video over the game, one second in";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var sdk = SimulatedPublisherSdk.Current;
        for (int frame = 0; frame < 3000 && sdk is not null && !sdk.VideoReady; frame++) host.Step();
        host.Step();
        GameAdsManager.Instance?.ShowReward(_ => { }, new AdsPlayEvt(AdsPosType.All, null));
        host.RunFor(1.0);
    }
}
