/*
 * Plays the "Fighter" animator controller on a generated humanoid rig and checks which state it
 * reaches for given parameters. FighterAnimator builds the rig, the animator and the start
 * reactions; a test then sets parameters and moves time on by hand with Evaluate, so results
 * depend on step counts and not on a real clock. The last test leaves the fighter aside and points
 * the packaged data at a temporary folder to see how a damaged clip is reported.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class FighterControllerTests : EngineFixture
{
    /// <summary>
    /// These strings serve both as clip names for the start hooks and as state names in the
    /// controller, so they must match the packaged data exactly.
    /// </summary>
    private static readonly string[] flightClips = ["上滑", "下滑（空中）", "斜上滑", "斜下滑（空中）", "横滑"];

    private static Animator FighterAnimator()
    {
        var character = new GameObject("Character");
        // The pelvis check in the lose test multiplies by this same 4; change the two together.
        HumanoidRig.Build(character.transform, 4f);
        var animator = character.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimationLibrary.Controller("Fighter");
        Assert.NotNull(animator.runtimeAnimatorController);
        // The fighter's own reactions: clear the drag direction when a flight pose starts, the idle trigger when idle starts.
        foreach (var clip in flightClips)
        {
            // The direction theory reads (-1, -1) back as proof that this reaction ran, so no row
            // may use that pair as its input.
            AnimationClipHooks.OnClipStart(animator, clip, _ => { animator.SetFloat("x", -1f); animator.SetFloat("y", -1f); });
        }
        AnimationClipHooks.OnClipStart(animator, "默认idle", _ => animator.ResetTrigger("idle"));
        return animator;
    }

    [Fact]
    public void The_fighter_controller_loads_with_every_clip_the_game_names_and_drives_every_muscle_bone()
    {
        var controller = AnimationLibrary.Controller("Fighter")!;
        Assert.Empty(Logs.Messages(LogLevel.Error));
        foreach (var state in new[] { "默认idle", "win", "lose", "walk", "idle_sword", "idle_hammer", "idle_spear" }.Concat(flightClips))
        {
            Assert.True(controller.StateIndex(state) >= 0, state);
        }
        var animator = FighterAnimator();
        // One small step makes the animator play, so the warning check below covers playback as
        // well as loading.
        animator.Evaluate(0.01f);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
        var driven = animator.Bones.Select(b => b!.gameObject.name).ToHashSet();
        // The check runs one way: these three bones may be driven or not, but any other bone
        // missing from the animator fails the test.
        foreach (var bone in Enum.GetValues<HumanoidBone>().Except([HumanoidBone.Spine, HumanoidBone.Chest, HumanoidBone.Neck]))
        {
            Assert.Contains(HumanoidRig.BoneName(bone), driven);
        }
    }

    /// <summary>
    /// The rows cover straight, slanted and level directions. (0.1, -0.995) still counts as
    /// straight down, and a zero vector falls to the level pose.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "上滑")]
    [InlineData(0.6f, 0.8f, "斜上滑")]
    [InlineData(-1f, 0f, "横滑")]
    [InlineData(0f, 0f, "横滑")]
    [InlineData(0.7071f, -0.7071f, "斜下滑（空中）")]
    [InlineData(0.1f, -0.995f, "下滑（空中）")]
    public void A_release_direction_selects_its_flight_pose_which_clears_the_direction_as_it_starts(float x, float y, string expected)
    {
        var animator = FighterAnimator();
        animator.Evaluate(0.02f);
        animator.SetFloat("x", x);
        animator.SetFloat("y", y);
        animator.Evaluate(0.02f);
        // After a single 0.02 s step the blend has begun but not ended, so the pose is still the
        // next state. Thirty more steps, 0.6 s, make it the current one.
        Assert.Equal(expected, animator.GetNextAnimatorStateInfo().Name);
        Assert.Equal(-1f, animator.GetFloat("x"));
        Assert.Equal(-1f, animator.GetFloat("y"));
        for (int i = 0; i < 30; i++) animator.Evaluate(0.02f);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal(expected, animator.currentClip!.name);
    }

    [Fact]
    public void Idle_win_lose_walk_and_weapon_idles_follow_their_parameters()
    {
        var animator = FighterAnimator();
        animator.Evaluate(0.02f);
        // Direction (0, 1) first takes the fighter into a flight pose, so the idle trigger has a
        // state to leave.
        animator.SetFloat("x", 0f);
        animator.SetFloat("y", 1f);
        for (int i = 0; i < 20; i++) animator.Evaluate(0.02f);

        animator.SetTrigger("idle");
        for (int i = 0; i < 20; i++) animator.Evaluate(0.02f);
        Assert.Equal("默认idle", animator.GetCurrentAnimatorStateInfo().Name);
        // A trigger can be read like a bool: false here means it was used up or reset on entering
        // idle, and cannot fire a second time.
        Assert.False(animator.GetBool("idle"));

        animator.SetInteger("walk", 1);
        for (int i = 0; i < 20; i++) animator.Evaluate(0.02f);
        Assert.Equal("walk", animator.GetCurrentAnimatorStateInfo().Name);
        animator.SetInteger("walk", 0);
        for (int i = 0; i < 20; i++) animator.Evaluate(0.02f);
        Assert.Equal("默认idle", animator.GetCurrentAnimatorStateInfo().Name);

        // Play jumps to the state by name without a parameter, so one step is enough.
        animator.Play("idle_hammer");
        animator.Evaluate(0.02f);
        Assert.Equal("idle_hammer", animator.currentClip!.name);

        // The two seconds of steps let the clip get down to its kneeling pose, where the pelvis
        // must lie below 0.52 * 4 - 0.5 = 1.58.
        animator.SetTrigger("lose");
        for (int i = 0; i < 100; i++) animator.Evaluate(0.02f);
        Assert.Equal("lose", animator.GetCurrentAnimatorStateInfo().Name);
        // Kneeling: the pelvis is well below its standing height.
        Assert.True(animator.Bones.First(b => b!.gameObject.name == "Pelvis")!.localPosition.Y < 0.52f * 4f - 0.5f);

        animator.SetTrigger("win");
        for (int i = 0; i < 20; i++) animator.Evaluate(0.02f);
        Assert.Equal("win", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void A_broken_clip_file_is_logged_with_its_path_and_the_controller_that_needs_it_is_not_built()
    {
        string folder = Temp.Path;
        var clips = Directory.CreateDirectory(Path.Combine(folder, "Animations", "Clips"));
        File.WriteAllText(Path.Combine(clips.FullName, "good.json"), """{"length": 1, "bones": {"Arm": [{"t": 0, "euler": [0, 0, 10]}]}}""");
        // This key has a time but no rotation, which is the fault the first expected error names.
        File.WriteAllText(Path.Combine(clips.FullName, "bad.json"), """{"length": 1, "bones": {"Arm": [{"t": 0}]}}""");
        File.WriteAllText(Path.Combine(folder, "Animations", "Two.json"),
            """{"states": [{"name": "A", "clip": "good"}, {"name": "B", "clip": "bad"}]}""");
        EnginePaths.OverridePackagedData(folder);

        // The good clip loads although its neighbour is broken; the controller fails as a whole
        // because one of its two states needs the bad clip.
        Assert.NotNull(AnimationLibrary.Clip("good"));
        Assert.Null(AnimationLibrary.Controller("Two"));
        var errors = Logs.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.Contains("bad.json") && m.Contains("neither \"euler\" nor \"quat\""));
        Assert.Contains(errors, m => m.Contains("Two.json") && m.Contains("\"bad\" cannot be loaded"));
    }
}
