namespace Ragfling.Engine;

/// <summary>Suspends a routine until the condition is true; checked once per frame after Update, from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    private readonly Func<bool> predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <inheritdoc />
    public override bool keepWaiting => !predicate();
}
