namespace Ragfling.Engine;

/// <summary>
/// A wait for a tween to end (finished or killed), made by <see cref="Tween.WaitForCompletion"/>. Routines resume
/// before tweens advance, so a routine sees the end in the frame after the tween's last frame.
/// </summary>
public sealed class TweenCompletion(Tween tween) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool keepWaiting => tween.IsActive;
}
