using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>Turns its object to face the main camera after the camera has moved (a world-space bar or label).</summary>
public sealed class FaceCamera : GameBase
{
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.main is { } camera) transform.rotation = camera.transform.rotation;
    }
}
