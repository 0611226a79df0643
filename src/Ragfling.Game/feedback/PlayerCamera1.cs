using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>A follow camera that eases after all frame updates (scaled frame time); its target must be authored.</summary>
public sealed class PlayerCamera1 : FollowCamera
{
    /// <summary>Takes the offset and binds the attach follow to the authored target.</summary>
    protected override void Start()
    {
        TakeOffset();
        if (PlayerTr is not null) Initi(PlayerTr, transform, 10f);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => UpdatePos(Time.deltaTime);

    /// <summary>One attach-follow step (moves without turning).</summary>
    public void OnUpdate() => AttachStep(turn: false);
}
