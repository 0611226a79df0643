/*
 * Checks that a gate multiplies the win only when the fighter is flung through its opening. The
 * gate is moved onto the standing fighter first, then a fling carries the body through, and the
 * round's Gate value is read before and after.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class GateTests : LevelFixture
{
    [Fact]
    public void A_fling_through_the_gates_opening_makes_the_win_pay_its_multiple_and_standing_in_it_does_not()
    {
        using var host = Boot("Level05");
        Start(host);
        var gate = GameObject.FindObjectOfType<StageEndMultiple>()!;
        Assert.Equal(2, gate.Multiple);
        Assert.Equal(" \u00D72", gate.TextMesh!.text);
        // The gate is brought over the fighter, who stands in its opening: no fling, no pass.
        var foot = Player.AnimatedRoot.position;
        // Only X and Y follow the fighter; the gate keeps its own depth.
        gate.transform.position = new Vector3(foot.X, foot.Y, gate.transform.position.Z);
        host.RunFor(0.5);
        // Proves the body really is inside, so the missing pass is due to there being no fling.
        Assert.True(gate.IsInOpening((Player.BodyMuscle ?? Player.AnimatedRoot).position));
        Assert.False(gate.Passed);
        Assert.Equal(1, Player.Round.Gate);

        // A fling straight up carries the body up through the opening.
        Drag(host, new Vector2(360f, 400f), new Vector2(360f, 750f));
        host.RunFor(0.3);
        Assert.True(gate.Passed);
        Assert.Equal(2, Player.Round.Gate);
        Assert.False(gate.PipeTr!.gameObject.activeSelf, "a gate flown through is taken: its pipe goes");
        Assert.False(gate.TextMesh.gameObject.activeSelf);
        // Just 0.1 beyond the side and the top, to pin down both limits.
        Assert.False(gate.IsInOpening(foot + new Vector3(gate.OpeningHalfWidth + 0.1f, 1f, 0f)));
        Assert.False(gate.IsInOpening(foot + new Vector3(0f, gate.OpeningHeight + 0.1f, 0f)));
    }
}
