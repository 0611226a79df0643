/*
 * Checks the things a level puts around its fighters: the aim overlay, the value tip, the scene
 * registry with its enemy counter, breakable props, end-of-stage pieces and clip hooks. Some tests
 * build a few objects by hand and advance frames with Step, while others boot a level and step its
 * host. Lookups such as GameObject.Find and the pointer queue are static, so the tests share one
 * engine state. The "Game" collection keeps xUnit from running them side by side, and frames must
 * pass between building or loading objects and reading them.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Fight;
using Ragfling.Testing;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class LevelObjectsTests : LevelFixture
{
    /// <summary>
    /// Builds an overlay with only its dots. PowerImg and ArrowImg stay unset unless a test fills
    /// them in, so UpdateImg has to cope without them.
    /// </summary>
    private static PlayerShowUI Overlay(int dots)
    {
        var root = new GameObject("Overlay", withRectTransform: true);
        var ui = root.AddComponent<PlayerShowUI>();
        for (int i = 0; i < dots; i++)
        {
            var dot = new GameObject($"Point{i}", withRectTransform: true);
            dot.transform.SetParent(root.transform, false);
            ui.Points.Add(dot.transform);
        }
        return ui;
    }

    // Where a turn in the overlay's plane points the head's right-pointing drawing, in degrees from +x.
    private static float Heading(Quaternion turn)
    {
        // Turns the unit x vector and reads its angle with Atan2, so results lie between -180 and
        // 180: a drag down and to the left reads -135, not 225.
        var x = Vector3.Transform(Vector3.UnitX, turn);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// The spacing is 35 units times the strength. At strength 1, dot 2 lies 70 units along (0.6,
    /// 0.8), at (42, 56, 0); dot 0 stays at the origin, and at strength 0 the dots collapse onto
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1f, 35f)]
    [InlineData(0.5f, 17.5f)]
    [InlineData(0f, 0f)]
    public void The_dots_grow_from_the_origin_along_the_drag_in_proportion_to_its_strength(float strength, float spacing)
    {
        var ui = Overlay(10);
        var dir = Vector2.Normalize(new Vector2(3f, 4f));
        ui.UpdateImg(dir, strength, true);
        Assert.True(ui.gameObject.activeSelf);
        for (int i = 0; i < 10; i++)
        {
            var expected = new Vector3(dir.X, dir.Y, 0f) * (spacing * i);
            Assert.True(Vector3.Distance(expected, ui.Points[i].localPosition) < 1e-3f, $"dot {i}: {ui.Points[i].localPosition}");
        }
        ui.UpdateImg(Vector2.Zero, 0f, false);
        Assert.False(ui.gameObject.activeSelf);
    }

    [Fact]
    public void The_ring_fills_and_warms_with_the_strength_and_the_head_points_along_the_drag()
    {
        var ui = Overlay(10);
        ui.PowerImg = new GameObject("Power", withRectTransform: true).AddComponent<Image>();
        // The head's image sits on the last dot, so one transform is both moved as a dot and
        // turned as the arrow.
        ui.ArrowImg = ui.Points[9].gameObject.AddComponent<Image>();

        ui.UpdateImg(new Vector2(0f, 1f), 0.5f, true);
        Assert.Equal(0.5f, ui.PowerImg.fillAmount, 4);
        // The ring's alpha is overwritten before the comparison, so it may differ freely. The
        // expected colour keeps the interpolated alpha, so this holds only while WeakColor and
        // StrongColor have equal alpha.
        Assert.Equal(Color.Lerp(ui.WeakColor, ui.StrongColor, 0.5f), ui.PowerImg.color with { a = ui.WeakColor.a });
        Assert.Equal(90f, Heading(ui.ArrowImg.transform.localRotation), 3);

        ui.UpdateImg(Vector2.Normalize(new Vector2(-1f, -1f)), 1f, true);
        Assert.Equal((1f, ui.StrongColor), (ui.PowerImg.fillAmount, ui.ArrowImg.color with { a = ui.StrongColor.a }));
        var turned = ui.ArrowImg.transform.localRotation;
        Assert.Equal(-135f, Heading(turned), 3);

        // The press that starts the next drag hides the overlay with no direction: the head keeps its turn.
        ui.UpdateImg(Vector2.Zero, 0f, false);
        Assert.Equal(turned, ui.ArrowImg.transform.localRotation);
    }

    [Fact]
    public void The_tip_sums_the_values_of_one_second_and_signs_them()
    {
        var root = new GameObject("Canvas", withRectTransform: true);
        root.AddComponent<Canvas>().renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var ui = root.AddComponent<PlayerShowUI>();
        var tip = new GameObject("Tip", withRectTransform: true);
        tip.transform.SetParent(root.transform, false);
        ui.TipGo = tip;
        ui.TipText = tip.AddComponent<Text>();
        // The canvas and tip get one frame before the first value is shown.
        Step();
        var middle = new Vector2(Screen.width / 2f, Screen.height / 2f);
        ui.UpdateTextTip(middle, 3);
        ui.UpdateTextTip(middle, 4);
        Assert.Equal("+7", ui.TipText.text);
        // These frames let the summing window lapse. Without them the next value would join the 7
        // and the tip would read -2 instead of -9.
        Step(150);
        ui.UpdateTextTip(middle, -9);
        Assert.Equal("-9", ui.TipText.text);
        // No frame runs between this call and the last, so the values add up: -9 + 9 = 0, and zero
        // takes the plus sign.
        ui.UpdateTextTip(middle, 9);
        Assert.Equal("+0", ui.TipText.text);
    }

    [Fact]
    public void A_level_that_lists_its_registry_after_the_fighters_keeps_the_overlay_the_counter_the_ring_out_and_the_win()
    {
        // The scene is rewritten in a temporary copy, so the packaged data other tests read stays
        // as it is. The host is declared later and therefore disposed first, before its data
        // folder goes.
        using var packaged = new TempFolder();
        ShellFixture.CopyPackaged(EnginePaths.PackagedData, packaged.Path);
        string file = Path.Combine(packaged.Path, "Scenes", "Level01.json");
        // Scene files may carry comments (each level opens with its intent).
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var objects = scene["objects"]!.AsArray();
        var registry = objects.First(o => (string?)o!["name"] == "SceneData")!;
        // A JSON node can have only one parent, so the registry must leave the array before it is
        // appended. At the end of the list it comes after the fighters that need it.
        objects.Remove(registry);
        objects.Add(registry);
        File.WriteAllText(file, scene.ToJsonString());
        using var host = GameHost.Boot(new GameHostOptions { Scene = "Level01", PackagedDataFolder = packaged.Path, GameAssemblies = [typeof(PlayerController).Assembly] });
        host.RunFor(0.5);

        var player = GameObject.FindObjectOfType<PlayerController>()!;
        var data = GameObject.FindObjectOfType<SceneDataManager>()!;
        Assert.Same(data, player.Pd!.SceneData);
        Assert.Equal("1 / 1", data.CounterText());
        player.OnStartMove();
        // The drag is spelled out because the overlay must be checked between the move and the
        // release. The release returns to the press point, whereas Drag releases where it moved
        // to.
        Input.QueuePointer(PointerAction.Down, new Vector2(500f, 900f));
        host.Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(700f, 1000f));
        host.Step();
        Assert.True(data.ShowUi!.gameObject.activeSelf, "the aim overlay shows while aiming");
        Input.QueuePointer(PointerAction.Up, new Vector2(500f, 900f));
        host.Step();

        var enemy = GameObject.Find("Enemy1")!.GetComponent<NpcController>()!;
        // Far to the side and below the arena, the only enemy must lose all its hit points within
        // three frames, which ends the round and takes the counter to zero.
        enemy.PAnimator!.transform.position = new Vector3(30f, -10f, 0f);
        host.Step(3);
        Assert.Equal(0f, enemy.Pd!.Hp);
        Assert.Equal(Outcome.Won, player.Round.Outcome);
        Assert.Equal("0 / 1", data.CounterText());
    }

    // The fighters are held in the plane z = 0; a crate standing in front of it (they stood at z = 1.2) can never be
    // reached, so its coins and tip never show.
    [Fact]
    public void Every_breakable_prop_of_every_level_stands_in_the_fights_plane()
    {
        using var host = Boot();
        int props = 0;
        // Walks the build list from the first level to its end, replacing the scene booted above
        // and giving each new one a frame before its props are searched.
        for (int index = Ragfling.Shell.LevelManager.FirstLevelSceneIndex; index < SceneBuildList.Count; index++)
        {
            SceneManager.LoadScene(SceneBuildList.NameAt(index));
            host.Step();
            foreach (var prop in GameObject.FindObjectsOfType<BreakableProp>())
            {
                props++;
                var box = prop.gameObject.GetComponent<BoxCollider>()!;
                // The box spans its centre plus and minus half its scaled depth, and that span
                // must contain z = 0. A box 1 deep centred at z = 1.2 spans 0.7 to 1.7 and fails.
                float z = prop.transform.position.Z + box.center.Z, half = box.size.Z * prop.transform.lossyScale.Z / 2f;
                Assert.True(z - half <= 0f && z + half >= 0f, $"{SceneBuildList.NameAt(index)}/{prop.gameObject.name} spans z {z - half}..{z + half}");
            }
        }
        // Without this count the test would pass when the search finds no props at all.
        Assert.NotEqual(0, props);
    }

    [Fact]
    public void The_level_counts_its_living_enemies_and_its_tagged_objects()
    {
        using var host = Boot("Level04");
        host.Step(2);
        var data = GameObject.FindObjectOfType<SceneDataManager>()!;
        Assert.Equal("3 / 3", data.CounterText());
        Assert.NotNull(data.ShowUi);
        Assert.Equal(10, data.ShowUi!.Points.Count);
        // This blow is far larger than needed and the next exactly enough. Both enemies count as
        // dead, so the first number falls from 3 to 1 while the total stays 3.
        GameObject.Find("Enemy1")!.GetComponent<NpcController>()!.UpdateHp(1000f);
        var second = GameObject.Find("Enemy2")!.GetComponent<NpcController>()!;
        second.UpdateHp(second.Pd!.Hp);   // exactly 0 counts as dead
        Assert.Equal("1 / 3", data.CounterText());

        var item = new GameObject("Coin");
        var box = item.AddComponent<BoxCollider>();
        var entity = item.AddComponent<ColliderEntity>();
        host.Step();
        // The test never sets isTrigger itself: the entity has made the collider a trigger by now.
        Assert.True(box.isTrigger && entity.IsItem() && entity.IsTrigger());
        Assert.DoesNotContain(entity, data.AllEntities);   // made after the level was
        data.AddPropEntity(entity);
        // Registering the same entity twice must leave one entry in the list.
        data.AddPropEntity(entity);
        Assert.Single(data.AllPropEntities, entity);
        // Clears the flag by hand to show that switching the object off and on sets it again.
        box.isTrigger = false;
        item.SetActive(false);
        item.SetActive(true);
        Assert.True(box.isTrigger);
        entity.OnDelete();
        // Deletion needs a little time to play out. Afterwards the item still exists, but its
        // collider is off and it has shrunk to nothing.
        host.RunFor(0.2);
        Assert.False(box.enabled);
        Assert.Equal(Vector3.Zero, item.transform.localScale);
    }

    [Fact]
    public void Gates_label_themselves_crowds_dress_as_a_template_and_a_stage_start_counts_steps()
    {
        var gate = new GameObject("Gate");
        var label = new GameObject("Label");
        label.transform.SetParent(gate.transform, false);
        var text = label.AddComponent<TextMesh>();
        var pipe = new GameObject("Pipe");
        pipe.transform.SetParent(gate.transform, false);
        // The label and pipe are attached before the component, so it finds its children in place
        // when it starts.
        gate.AddComponent<StageEndMultiple>().Multiple = 3;

        var template = new GameObject("Fan");
        template.SetActive(false);
        var crowd = new GameObject("Crowd");
        new GameObject("Placeholder").transform.SetParent(crowd.transform, false);
        // With a single template the random pick has only one outcome. The placeholder has to go,
        // since the crowd must end with one child.
        crowd.AddComponent<StageEndNpc>().RandNpcs = [template];

        var start = new GameObject("Start");
        var counter = start.AddComponent<StageEndStart>();
        counter.Interval = 2f;
        counter.HorrorVal = 5;
        Step(2);

        Assert.Equal(" \u00D73", text.text);
        gate.GetComponent<StageEndMultiple>()!.OnTrigger();
        // Triggering the gate must hide both the pipe and the label; either one left active fails
        // this.
        Assert.False(pipe.activeSelf || label.activeSelf);
        Assert.Equal(1, crowd.transform.childCount);
        Assert.Equal("Fan", crowd.transform.GetChild(0).gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(new Vector3(8f), crowd.transform.GetChild(0).localScale);
        // With an interval of 2, x = 2 reaches the first step and costs 5, giving 95. Asking again
        // on the same step costs nothing, and 3.9 / 2 = 1.95 is still short of the second step.
        Assert.Equal(95, counter.GetHorror(100, new Vector3(2f, 0f, 0f)));
        Assert.Equal(100, counter.GetHorror(100, new Vector3(2f, 0f, 0f)));
        Assert.Equal(100, counter.GetHorror(100, new Vector3(3.9f, 0f, 0f)));
    }

    [Fact]
    public void Clip_hooks_run_together_at_the_first_registrations_time_and_an_unknown_clip_never_runs()
    {
        using var host = Boot();
        var animator = Player.PAnimator!;
        var tool = animator.gameObject.AddComponent<AnimatorTool>();
        int first = 0, second = 0, never = 0;
        // Times are fractions of the clip's length. The second hook asks for 0.9 but must run with
        // the first at 0.5.
        tool.AddEvent("默认idle", 0.5f, () => first++);
        tool.AddEvent("默认idle", 0.9f, () => second++);
        tool.AddEvent("no such clip", 0.1f, () => never++);
        animator.Play("默认idle");
        float length = animator.runtimeAnimatorController!.Clips.First(c => c.name == "默认idle").length;
        host.RunFor(length * 0.45);
        Assert.Equal((0, 0), (first, second));
        // Playback goes from 0.45 to 0.55 of the clip, past the first hook's time but well before
        // 0.9, so a second count of 1 shows that the two share one time.
        host.RunFor(length * 0.1);
        Assert.Equal((1, 1), (first, second));
        host.RunFor(length * 2);
        Assert.Equal(0, never);
        // The hooks live on the controller's clips, not on the tool, so destroying it must also
        // take them off. The step lets the destruction happen before the clips are read.
        EngineObject.Destroy(tool);
        host.Step();
        Assert.All(animator.runtimeAnimatorController.Clips, c => Assert.Empty(c.Events));
    }
}
