using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class AudioListenerTests : EngineFixture
{
    private static AudioClip Clip() => new(1, 1000, 10_000, "hum.wav", []) { name = "hum" };

    private static AudioSource Source(Vector3 position, float spatialBlend)
    {
        var go = new GameObject("Speaker");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.clip = Clip();
        source.spatialBlend = spatialBlend;
        source.minDistance = 2f;
        source.maxDistance = 12f;
        source.volume = 0.8f;
        source.Play();
        return source;
    }

    private static AudioListener Ears(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<AudioListener>();
    }

    private static (float volume, float pan) Heard(AudioSource source) => ((HeadlessAudioBackend)Audio.Backend).Output(source)!.Value;

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_to_its_side_as_the_listener_moves()
    {
        var camera = Ears("Main Camera", Vector3.Zero);
        var spatial = Source(new Vector3(7f, 0f, 0f), 1f);
        var music = Source(new Vector3(7f, 0f, 0f), 0f);
        Step();

        // 7 units away, fading from 2 to 12: half loudness, fully to the right.
        Assert.Equal(0.4f, Heard(spatial).volume, 3);
        Assert.Equal(1f, Heard(spatial).pan, 3);
        Assert.Equal((0.8f, 0f), Heard(music));

        // The listener walks up to it and turns round: full loudness, and the source is now on its left.
        camera.transform.position = new Vector3(6f, 0f, 0f);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Step();
        Assert.Equal(0.8f, Heard(spatial).volume, 3);
        Assert.Equal(-1f, Heard(spatial).pan, 3);

        // Far beyond the fade: silent; a half blend keeps half of the loudness and half of the pan.
        camera.transform.position = new Vector3(-30f, 0f, 0f);
        camera.transform.rotation = Quaternion.Identity;
        spatial.spatialBlend = 0.5f;
        Step();
        Assert.Equal(0.4f, Heard(spatial).volume, 3);
        Assert.Equal(0.5f, Heard(spatial).pan, 3);

        // The listener's volume scales everything at once.
        AudioListener.volume = 0.5f;
        Assert.Equal(0.4f, Heard(music).volume, 3);
        AudioListener.volume = 2f;
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Only_the_first_enabled_listener_hears_and_without_one_sound_plays_full_and_centred()
    {
        var spatial = Source(new Vector3(0f, 0f, -10f), 1f);
        Step();
        Assert.Null(AudioListener.active);
        Assert.Equal((0.8f, 0f), Heard(spatial));

        var near = Ears("Main Camera", new Vector3(0f, 0f, -9f));
        var far = Ears("Other Camera", new Vector3(0f, 0f, 100f));
        Step();
        Assert.Same(near, AudioListener.active);
        Assert.Equal(0.8f, Heard(spatial).volume, 3);
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("2 audio listeners") && m.Contains("\"Main Camera\""));

        // When the first one goes, the other takes over at once (not a frame later).
        near.enabled = false;
        Assert.Same(far, AudioListener.active);
        Assert.Equal(0f, Heard(spatial).volume, 3);
        EngineObject.Destroy(far.gameObject);
        Step();
        Assert.Null(AudioListener.active);
        Assert.Equal(0.8f, Heard(spatial).volume, 3);
    }
}
