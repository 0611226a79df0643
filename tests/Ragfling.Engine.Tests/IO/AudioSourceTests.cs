/*
 * Moves audio sources through frames of a chosen length and checks their position, playing state
 * and warnings. Source puts a component on a fresh active object and leaves it silent; a test then
 * starts it and advances time with Step(count, seconds). Positions are in seconds of the clip,
 * which lasts one second unless a test asks otherwise.
 */
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Time, the
/// audio backend and the engine's other state are static.
/// </summary>
[Collection("Engine")]
public sealed class AudioSourceTests : EngineFixture
{
    /// <summary>A one-second mono clip.</summary>
    private static AudioClip Clip(float seconds = 1f) => new(1, 1000, (long)(seconds * 1000), "clip.wav", []) { name = "clip" };

    private static AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = false)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // The object is already active and the clip still unset when the component arrives, so
        // turning this on starts nothing until the object is next activated.
        source.playOnAwake = playOnAwake;
        source.loop = loop;
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_one_shot_plays_for_its_clip_length_in_real_time_and_then_stops()
    {
        var source = Source(Clip());
        source.Play();
        Time.timeScale = 0.5f;
        // Half time scale must not slow the sound: nine steps of 0.1 s reach 0.9, not 0.45.
        Step(9, 0.1);
        Assert.True(source.isPlaying);
        Assert.Equal(0.9f, source.time, 3);
        // This would reach 1.1 s, past the end of the clip, so the source stops and its time
        // returns to 0.
        Step(2, 0.1);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_source_wraps_and_pitch_speeds_it_up()
    {
        var source = Source(Clip(), loop: true);
        source.pitch = 2f;
        source.Play();
        // Six steps of 0.1 s at pitch 2 cover 1.2 s of clip, which wraps to 0.2.
        Step(6, 0.1);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
    }

    [Fact]
    public void Pause_keeps_the_position_unpause_resumes_and_play_restarts()
    {
        var source = Source(Clip());
        source.Play();
        Step(3, 0.1);
        source.Pause();
        Step(20, 0.1);
        Assert.False(source.isPlaying);
        Assert.Equal(0.3f, source.time, 3);
        source.UnPause();
        Step(2, 0.1);
        Assert.Equal(0.5f, source.time, 3);
        source.Play();
        Assert.Equal(0f, source.time);
        source.Stop();
        // A time set while stopped is where the next Play begins, so one step gives 0.75 + 0.1 =
        // 0.85.
        source.time = 0.75f;
        source.Play();
        Step(1, 0.1);
        Assert.Equal(0.85f, source.time, 3);
    }

    [Fact]
    public void Deactivating_stops_it_play_on_awake_starts_it_and_a_disabled_source_refuses_to_play()
    {
        var source = Source(Clip(), playOnAwake: true);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(["Can not play a disabled audio source (\"Speaker\")."], Logs.Messages(LogLevel.Warning));

        var autoplay = new GameObject("Auto");
        autoplay.SetActive(false);
        var late = autoplay.AddComponent<AudioSource>();
        late.clip = Clip();
        autoplay.SetActive(true);
        Assert.True(late.isPlaying);
    }

    [Fact]
    public void Destroying_a_source_or_changing_its_clip_stops_it()
    {
        var source = Source(Clip());
        source.Play();
        source.clip = Clip(2f);
        Assert.False(source.isPlaying);
        source.Play();
        EngineObject.Destroy(source);
        Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0, ((HeadlessAudioBackend)Audio.Backend).PlayingCount);
    }
}
