using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Play;

/// <summary>
/// The auto-player's tilt: in a level that steers by tilting (<see cref="TiltSteer"/>), while the fighter flies after a
/// push it leans the device (the desktop's tilt stand-in, through the gamepad's stick) towards where the target stands
/// when the flight would land more than <see cref="TiltSlack"/> short of it or beyond it, and levels it out otherwise.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>How far (units) the predicted landing may miss the target before the auto-player tilts.</summary>
    public const float TiltSlack = 0.6f;

    private TiltSteer? tilt;
    private bool tilting, steeredThisFlight;

    /// <summary>Flights the auto-player steered by tilting on the current level.</summary>
    public int TiltSteers { get; private set; }

    /// <summary>
    /// What the level offers that this play did not use, or null: a level that steers by tilting won without a steered
    /// flight, or one with weapon props (a crate, a chain's weight) won without a prop striking an enemy.
    /// </summary>
    public string? UnusedMechanic => tilt is not null && TiltSteers == 0 ? "no flight steered by tilt"
        : props.Count > 0 && PropStrikes == 0 ? "no enemy struck by a prop" : null;

    // Leans towards the target while the flight would miss it; levels out once it would not, or the flight is over.
    private void Steer(bool flying)
    {
        if (tilt is null) return;
        float lean = flying && target is not null && player?.Rb is { } body ? Lean(body.position, body.velocity, target.AnimatedRoot.position) : 0f;
        if (lean == 0f && !tilting) return;
        Input.QueueGamepadStick(new Vector2(lean, 0f));
        tilting = lean != 0f;
        if (tilting && !steeredThisFlight)
        {
            steeredThisFlight = true;
            TiltSteers++;
        }
    }

    /// <summary>
    /// The stick's sideways lean (−1, 0 or 1) for a body at <paramref name="at"/> flying at <paramref name="velocity"/>
    /// towards a target standing at <paramref name="target"/>: towards the target when the ballistic landing at the
    /// target's height misses it by more than <see cref="TiltSlack"/>.
    /// </summary>
    public static float Lean(Vector3 at, Vector3 velocity, Vector3 target)
    {
        float g = MathF.Max(MathF.Abs(Physics.gravity.Y), 0.1f);
        float drop = at.Y - target.Y;
        float root = velocity.Y * velocity.Y + 2f * g * drop;
        float fall = root >= 0f ? (velocity.Y + MathF.Sqrt(root)) / g : 0f;
        float miss = target.X - (at.X + velocity.X * fall);
        return MathF.Abs(miss) <= TiltSlack ? 0f : MathF.Sign(miss);
    }
}
