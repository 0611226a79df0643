/*
 * Follows AudioManager through its pool of one-shot objects, its looping music, and the switches
 * and events that silence both. The fixture supplies the sound table, and Wait or Step moves game
 * time so that clean-ups fall due. Idle objects sit in UnUseGos and playing one-shots in UseGos,
 * while SourceOf finds the source registered for an id. Events and switch changes act at once, so
 * their effects are asserted without stepping a frame.
 */
using Ragfling.Audio;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class AudioManagerTests : AudioShellFixture
{
    /// <summary>
    /// Playing time in seconds of the hit sound behind ids 11 to 20; waits built on it pass the
    /// clean-up by a few frames.
    /// </summary>
    private const float HitLength = 0.38f;

    private static void Raise(string name, object? data) => EventManager.TriggerEvent(new GameEvent(name, data));

    [Fact]
    public void Ten_one_shots_draw_five_idle_objects_make_five_more_return_to_the_pool_and_are_trimmed_back_to_five()
    {
        Assert.Equal(["0", "1", "2", "3", "4"], Manager.UnUseGos.Select(g => g.name));
        Assert.All(Manager.UnUseGos, g => Assert.False(g.activeSelf));

        for (int id = 11; id <= 20; id++) Manager.PlayAudio(id.ToString());

        Assert.Empty(Manager.UnUseGos);
        // The list keeps play order, which the trim check below relies on.
        Assert.Equal(Enumerable.Range(11, 10).Select(id => $"AudioOnce_{id}"), Manager.UseGos.Select(g => g.name));
        Assert.All(Manager.UseGos, g => Assert.True(g.GetComponent<AudioSource>()!.isPlaying));
        // The table's Size of 80 is a percentage, giving a volume of 0.8.
        Assert.Equal(0.8f, Manager.SourceOf("11")!.volume);
        // Needs a copy, since UseGos is emptied when the sounds end.
        var firstTen = Manager.UseGos.ToArray();

        Wait(HitLength + 0.1);

        Assert.Empty(Manager.UseGos);
        Assert.Equal(10, Manager.UnUseGos.Count);
        Assert.Empty(Manager.RegisteredIds);
        Assert.All(firstTen, g => Assert.False(g.activeSelf));
        // Only the objects are pooled; their sources are removed after each play.
        Assert.All(firstTen, g => Assert.Null(g.GetComponent<AudioSource>()));

        Step(2000, 0.3); // 600 s of game time: the first trim
        // The trim keeps the five that were returned first and destroys the rest.
        Assert.Equal(firstTen.Take(5), Manager.UnUseGos);
        Assert.All(firstTen.Skip(5), g => Assert.False(g.IsAlive));
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_replayed_one_shot_restarts_its_source_and_ends_at_the_first_plays_clean_up()
    {
        Manager.PlayAudio("11");
        var source = Manager.SourceOf("11")!;
        Wait(0.2);
        Manager.PlayAudio("11");
        Assert.Same(source, Manager.SourceOf("11"));
        Assert.True(source.time < 0.05f);
        // This is 0.24 s, rounded up to five frames, so the clock stands at 0.45 s: past the first
        // play's end at 0.38 s but before the restarted sound would end at 0.58 s.
        Wait(HitLength - 0.2 + 0.06);
        Assert.False(source.IsAlive);
        Assert.Null(Manager.SourceOf("11"));
        // Runs beyond 0.58 s to show that the second play does not put the same object into the
        // pool again.
        Wait(0.3);
        Assert.Equal(5, Manager.UnUseGos.Count);
        Assert.Equal(Manager.UnUseGos.Count, Manager.UnUseGos.Distinct().Count());
    }

    [Fact]
    public void An_object_given_back_and_taken_again_in_the_same_frame_plays_on_a_fresh_source()
    {
        for (int id = 11; id <= 15; id++) Manager.PlayAudio(id.ToString());
        // The delay equals the sound's length, so id 16 is requested in the frame in which the
        // five objects come back.
        Ragfling.Services.TimeManager.RunAfterTime(HitLength, _ => Manager.PlayAudio("16"), null);
        Wait(HitLength + 0.06);
        var source = Manager.SourceOf("16")!;
        Assert.True(source.IsAlive);
        Assert.True(source.isPlaying);
        Assert.Equal("AudioOnce_16", source.gameObject.name);
        // The source of the previous play must be gone, or the reused object would carry two.
        Assert.Single(source.gameObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void An_advertisement_or_pause_silences_everything_and_its_end_restarts_the_music()
    {
        Manager.PlayAudio("1");
        Manager.PlayAudio("11");
        var music = Manager.SourceOf("1")!;
        Wait(0.1);

        Raise(Events.event_adsshow_result, true);
        Assert.False(Manager.CanPlay);
        Assert.False(music.isPlaying);
        Assert.False(music.gameObject.activeSelf);
        Assert.False(Manager.SourceOf("11")!.gameObject.activeSelf);
        Manager.PlayAudio("12");
        Assert.Null(Manager.SourceOf("12"));
        // A music request during the silence must not wake the object either.
        Manager.PlayAudio("1");
        Assert.False(music.gameObject.activeSelf);

        Raise(Events.event_adsshow_result, false);
        Assert.True(Manager.CanPlay);
        Assert.True(music.isPlaying);
        // The music starts from the beginning instead of resuming at 0.1 s.
        Assert.Equal(0f, music.time);
        Assert.Equal(0.5f, music.volume);

        Raise(Events.event_game_pause, true);
        Assert.False(music.isPlaying);
        Raise(Events.event_game_pause, false);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_sound_switch_gates_one_shots_and_its_changes_stop_or_restart_the_music()
    {
        GameData.IsSound = false;
        Manager.PlayAudio("11");
        Assert.Null(Manager.SourceOf("11"));
        // The music follows the sound switch too (the game has no other): it starts silent.
        Manager.PlayAudio("1");
        // Unlike the one-shot above, silenced music is still registered, so turning the switch on
        // has a source to start.
        var music = Manager.SourceOf("1")!;
        Assert.False(music.isPlaying);

        GameData.IsSound = true;
        Assert.True(music.isPlaying);
        GameData.IsSound = false;
        Assert.False(music.isPlaying);
        GameData.IsSound = true;
        Assert.True(music.isPlaying);

        GameData.IsMusic = false;
        // With IsMusic off, the play request itself hides music that was already playing.
        Manager.PlayAudio("1");
        Assert.False(music.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void The_bgm_sound_event_sets_the_music_volume_regardless_of_its_row(bool quieter, float volume)
    {
        Manager.PlayAudio("1");
        Manager.PlayAudio("11");
        Raise(Events.event_bgm_sound, quieter);
        // The row of the music gives 0.5 as well, so only the quieter case moves away from it.
        Assert.Equal(volume, Manager.SourceOf("1")!.volume);
        Assert.Equal(0.8f, Manager.SourceOf("11")!.volume);
    }

    [Fact]
    public void Stopped_music_is_freed_one_clip_length_later_unless_it_was_started_again()
    {
        Manager.PlayAudio("1");
        var music = Manager.SourceOf("1")!;
        // Read now, because the source is destroyed before the later checks.
        float length = music.clip!.length;
        Manager.StopAudio("1", false);
        Assert.False(music.isPlaying);
        Assert.False(music.gameObject.activeSelf);
        Wait(length + 0.1);
        Assert.False(music.IsAlive);
        Assert.Null(Manager.SourceOf("1"));
        Manager.PlayAudio("1");
        var fresh = Manager.SourceOf("1")!;
        Assert.NotSame(music, fresh);
        Assert.Equal("AudioAlways_1", fresh.name);

        Manager.StopAudio("1", false);
        // The clip must last longer than this second, or the stopped source would be freed before
        // it is started again.
        Wait(1);
        Manager.PlayAudio("1");
        // Passes the moment at which the earlier stop would have freed the source, showing that
        // the restart cancelled it.
        Wait(length + 0.1);
        Assert.True(fresh.IsAlive);
        Assert.True(fresh.isPlaying);
    }

    [Fact]
    public void Unknown_ids_and_missing_files_are_logged_and_play_nothing_while_zero_and_empty_are_ignored()
    {
        Manager.PlayAudio("0");
        Manager.PlayAudio("");
        Manager.StopAudio("0", false);
        Assert.Empty(Logs.Entries);

        Manager.PlayAudio("77");
        Assert.Contains("MusicDataItem is null, audioId = 77", Logs.Messages(LogLevel.Error));
        // Id 9 has a row but no file, so it fails one step later than 77, with a different
        // message.
        Manager.PlayAudio("9");
        Assert.Contains("AudioClip of path = no_such_sound is null !", Logs.Messages(LogLevel.Error));
        Assert.Null(Manager.GetAudioClip("78"));
        Assert.Contains("audioId = 78 is not set in soundData table!!!", Logs.Messages(LogLevel.Error));
        Assert.Empty(Manager.RegisteredIds);
        // A failed play must neither register its id nor take an object out of the pool.
        Assert.Equal(5, Manager.UnUseGos.Count);
    }
}
