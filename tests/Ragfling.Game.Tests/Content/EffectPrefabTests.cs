/*
 * Checks the life of the pooled effects: a loaded template holds no live particles, a copy bursts
 * at once, fades out within its duration, and bursts again whenever it is switched off and on.
 */
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class EffectPrefabTests : GameFixture
{
    [Theory]
    [InlineData("Effects_Sparks", "Materials/Effects/Spark")]
    [InlineData("Effects_Border", "Materials/Effects/Dust")]
    [InlineData("Effects_Collision", "Materials/Effects/Chips")]
    public void Each_pooled_effect_is_a_named_sleeping_template_whose_copies_burst_once_and_fade(string name, string material)
    {
        var template = Resources.Load<GameObject>($"Prefab/{name}")!;
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(name, template.name);
        var sleeping = template.GetComponent<ParticleBurst>()!;
        Assert.Equal((0, material), (sleeping.particleCount, sleeping.sharedMaterial!.assetPath));

        var copy = EngineObject.Instantiate(template);
        var burst = copy.GetComponent<ParticleBurst>()!;
        Assert.Same(sleeping.sharedMaterial, burst.sharedMaterial);
        Assert.Equal(burst.count, burst.particleCount);
        Assert.True(burst.duration is > 0.1f and < 2f, $"{name} lasts {burst.duration} s");
        // Runs slightly past the end: a burst of 1 s takes 20 steps of 0.05 s plus 2 spare, 1.1 s
        // in all.
        Step((int)(burst.duration / 0.05f) + 2, 0.05);
        Assert.Equal(0, burst.particleCount);
        Assert.False(burst.isPlaying);

        // Pooled again and taken out: the copy bursts afresh.
        copy.SetActive(false);
        // Reactivation alone must restore the full count, with no explicit call to play.
        copy.SetActive(true);
        Assert.Equal(burst.count, burst.particleCount);
    }
}
