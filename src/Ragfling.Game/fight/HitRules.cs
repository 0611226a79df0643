namespace Ragfling.Fight;

/// <summary>
/// The two settings every blow reads: the head multiplier (applied only above 0) and whether the player's fighter is
/// hurt only by an enemy's body.
/// </summary>
public sealed record HitRules(float HeadMul = 1f, bool IsOnlyUseBodyCollider = false)
{
    /// <summary>A head blow counts <see cref="HeadMul"/> times, when that is above 0.</summary>
    public float Multiplier(BodyPart part) => part == BodyPart.Head && HeadMul > 0f ? HeadMul : 1f;
}
