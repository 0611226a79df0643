using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's camera: the level's camera that shows it, and the aim node whose forward direction is
/// where the character is steered (the touch control turns the aim, so the picture itself stays still).
/// </summary>
public sealed class WalkerCamera : GameBase
{
    /// <summary>The camera that shows the character; the level's main camera when none is authored.</summary>
    public Camera? camera;

    /// <summary>The node whose forward direction is the aim.</summary>
    public Transform? aim;

    /// <summary>The aim as a world direction: the aim node's forward, else the camera's.</summary>
    public Vector3 AimForward => aim?.forward ?? camera?.transform.forward ?? -Vector3.UnitZ;

    /// <inheritdoc />
    protected override void Start() => camera ??= Camera.main;
}
