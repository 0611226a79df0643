/*
 * Boots the whole game through GameHost and checks what the boot scene has created, first before
 * any frame is run and then after the tables have loaded. The host sets up and tears down the
 * engine itself, so the class does not use GameFixture, yet it stays in the Game collection
 * because it shares the same statics.
 */
using System.Reflection;
using Ragfling.Analytics;
using Ragfling.Audio;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Services;
using Ragfling.Shell;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class BootServicesTests : IDisposable
{
    private readonly GameHost host = GameHost.Boot(new GameHostOptions { GameAssemblies = [typeof(BootServices).Assembly] });

    [Fact]
    public void The_boot_scene_creates_the_services_in_order_and_reads_the_progress_store_once_the_tables_have_loaded()
    {
        var boot = GameObject.Find("Boot")!;
        var services = boot.GetComponent<BootServices>()!;
        Assert.NotNull(boot.GetComponent<IEnumeratorTool>());
        // The exact list fixes the order of the child services as well as their presence.
        Assert.Equal(["AssetManager", "AudioManager", "InputManager"], boot.transform.Children.Select(c => c.name));
        Assert.Equal(100, Time.targetFrameRate);
        // Straight after booting, Level is still 0; it turns into 1 only once the data is ready,
        // so code that reads progress must wait for DataReady.
        Assert.False(services.DataReady);
        Assert.Equal(0, GameData.Level);

        host.RunFor(1);

        Assert.True(services.DataReady);
        Assert.Equal(1, GameData.Level);
        Assert.NotNull(MusicDataMgr.GetDataItemById("1"));
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(AssetManager.instance);
        var counts = AnalyticsEventLog.Counts;
        // A missing event counts as 0, and exactly 1 also rules out a start-up step that runs
        // twice.
        Assert.Equal(1, counts.GetValueOrDefault("Loading_success"));
        Assert.Equal(1, counts.GetValueOrDefault("Loading_time"));
        // the start-up hooks ran before the boot scene: the start-up analytics and both level-event services
        Assert.Equal(1, counts.GetValueOrDefault("App_start"));
        Assert.Equal(1, counts.GetValueOrDefault("fb_mobile_activate_app"));
        Assert.NotNull(GameObject.Find("PublisherSDK"));
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
    }

    public void Dispose() => host.Dispose();
}
