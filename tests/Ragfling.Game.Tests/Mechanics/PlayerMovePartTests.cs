/*
 * Drives the runner component with pointer input and checks its forward run, its sideways drag and
 * its path modes. Runner makes one in code for the input tests, while the path tests load a small
 * level so that references and settings come from JSON. Pointer queues one action and steps one
 * frame, so each call is a complete input frame. Expected distances follow from speed times frame
 * time.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class PlayerMovePartTests : MechanicsFixture
{
    private static PlayerMovePart Runner(Action<PlayerMovePart>? setUp = null)
    {
        var mover = new GameObject("Runner").AddComponent<PlayerMovePart>();
        // The settings and the caller's changes are made before the first frame, so the component
        // begins its work with them in place.
        mover.ClickStart = true;
        setUp?.Invoke(mover);
        Step();
        return mover;
    }

    private static void Pointer(PointerAction action, float x, float y)
    {
        Input.QueuePointer(action, new Vector2(x, y));
        Step();
    }

    [Fact]
    public void A_press_starts_the_run_along_the_front_a_release_pauses_it_and_the_next_press_goes_on()
    {
        var events = new List<string>();
        var runner = Runner(m =>
        {
            m.StartMove = () => events.Add("start");
            m.StopMove = () => events.Add("stop");
        });
        Assert.Equal(Vector3.Zero, runner.transform.position);
        Pointer(PointerAction.Down, 300f, 300f);
        Assert.True(runner.CanMove);
        // With the frame of the press this makes a hundred frames, which take the runner about 5
        // units along -z, its front.
        Step(99);
        Assert.InRange(runner.transform.position.Z, -5.1f, -4.8f);
        Pointer(PointerAction.Up, 300f, 300f);
        var paused = runner.transform.position;
        Step(20);
        Assert.Equal(paused, runner.transform.position);
        Assert.Equal(["start", "stop"], events);
        Pointer(PointerAction.Down, 300f, 300f);
        Step(10);
        // The run goes on from where it paused, so z must fall further, and StartMove is raised a
        // second time.
        Assert.True(runner.transform.position.Z < paused.Z);
        Assert.Equal(["start", "stop", "start"], events);
    }

    /// <summary>
    /// The speed is 15 plus the sideways length of the drag, whatever its sign: 100 gives 115 and
    /// -25 gives 40. A drag of 60 across and 60 up gives 75, of which the share 60 ÷ 84.85 = 0.7071
    /// goes sideways, so a frame of 0.01 s moves the runner by about 0.53.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 115f, 1f)]
    [InlineData(60f, 60f, 15f + 60f / 50f * 50f, 0.7071f)]
    [InlineData(-25f, 0f, 40f, -1f)]
    public void A_drag_sets_the_sideways_speed_from_its_length_and_moves_by_the_sideways_part_of_its_direction(float dx, float dy, float speed, float share)
    {
        // Forward motion is switched off, so the sideways step is the only one.
        var runner = Runner(m => m.VerMoveMethod = PlayerMoveMethod.None);
        Pointer(PointerAction.Down, 300f, 300f);
        Input.QueuePointer(PointerAction.Move, new Vector2(300f + dx, 300f + dy));
        // The frame length is given outright because the expected distance is worked out from it.
        EngineLoop.RunFrame(0.01);
        Assert.Equal(speed, runner.HorMoveSpeed, 3);
        // The sideways finger travel is kept without its sign; the direction shows only in the
        // move itself.
        Assert.Equal(MathF.Abs(dx), runner.FingerMoveX);
        Assert.Equal(share * speed * 0.01f, runner.transform.position.X, 3);
    }

    [Fact]
    public void Sideways_steps_never_leave_the_limits()
    {
        var runner = Runner(m => m.VerMoveMethod = PlayerMoveMethod.None);
        Pointer(PointerAction.Down, 300f, 300f);
        // The finger ends at 8300, far beyond what the limit of 4 needs. The way back then takes
        // it to -3700, so the other limit is reached as well.
        for (int i = 1; i <= 40; i++) Pointer(PointerAction.Move, 300f + 200f * i, 300f);
        Assert.Equal(4f, runner.transform.localPosition.X);
        for (int i = 1; i <= 60; i++) Pointer(PointerAction.Move, 8300f - 200f * i, 300f);
        Assert.Equal(-4f, runner.transform.localPosition.X);
    }

    [Fact]
    public void A_path_mode_without_a_path_reports_once_and_stays_put()
    {
        LoadLevel("NoPath", """{"name": "Runner", "components": [{"type": "PlayerMovePart", "fields": {"CanMove": true, "CurMoveType": "MoveByPathMove"}}]}""");
        // Fifty more frames would give fifty errors if the report came with each update;
        // SingleError accepts exactly one.
        Step(50);
        Assert.Contains(PlayerMovePart.NoPathError, SingleError("NoPath", "Runner"));
        Assert.Equal(Vector3.Zero, GameObject.Find("Runner")!.transform.position);
    }

    [Theory]
    [InlineData(MoveType.MoveByPathMove, PlayerMoveMethod.SetPos)]
    [InlineData(MoveType.MoveByPathMove, PlayerMoveMethod.Translate)]
    [InlineData(MoveType.MoveByPathPointsMove, PlayerMoveMethod.SetPos)]
    public void A_runner_given_a_level_path_follows_it_to_the_end(MoveType type, PlayerMoveMethod method)
    {
        // The way is 10 along -z and then 10 along +x. The move type and method go into the JSON
        // by their enum names, so the level loader has to read them as a level file would give
        // them.
        LoadLevel("RunnerPath",
            """{"name": "Route", "components": [{"type": "PathPoints", "fields": {"points": [[0, 0, 0], [0, 0, -10], [10, 0, -10]]}}]}""",
            """{"name": "Runner", "components": [{"type": "PlayerMovePart", "fields": {"CanMove": true, "MoveSpeed": 8, "Path": {"ref": "Route"}, """ + $"\"CurMoveType\": \"{type}\", \"VerMoveMethod\": \"{method}\"" + "}}]}");
        var runner = GameObject.Find("Runner")!.GetComponent<PlayerMovePart>()!;
        StepUntil(() => runner.AtPathEnd, 600);
        // Half a unit of room is left because a mover may report its end a little short of the
        // last point.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -10f), runner.transform.position) < 0.5f, $"ended at {runner.transform.position}");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
