using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>Marks a piece thrown by <see cref="EffectHelper.FlyToTarget"/>; its going (however it goes) is counted, so the world's gravity comes back.</summary>
public sealed class GoldPiece : Behaviour
{
    /// <inheritdoc />
    protected override void OnDestroy() => EffectHelper.PieceGone();
}
