using Ragfling.Combat;
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class LevelWarmUpTests : GameFixture
{
    // A warm-up whose fling never leaves the ground compiles no hit: the first real blow then stalls its frame.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void The_warm_up_flings_its_fighter_into_the_first_levels_enemy(int width, int height)
    {
        using var host = GameHost.Boot(new GameHostOptions { Scene = "Level01", GameAssemblies = [typeof(PlayerController).Assembly], ScreenSize = new(width, height) });
        LevelWarmUp.Play();
        Assert.Equal("Level01", SceneManager.GetActiveScene().name);
        var enemy = GameObject.FindObjectOfType<NpcController>()!;
        Assert.True(enemy.Pd!.Hp < enemy.Pd.MaxHp, $"the enemy still has {enemy.Pd.Hp} of {enemy.Pd.MaxHp} hit points");
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }
}
