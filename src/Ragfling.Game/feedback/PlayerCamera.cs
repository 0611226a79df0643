using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>The level camera: keeps its offset to the player's fighter and eases towards it every physics step; offers tweened moves to another camera's placement and back.</summary>
public sealed class PlayerCamera : FollowCamera
{
    private Vector3 preVec3, preAngle;

    /// <summary>Finds the player's fighter unless a target is authored (or a "Player_" object exists), and takes the offset.</summary>
    protected override void Start()
    {
        if (PlayerTr is null && GameObject.Find("Player_") is null) PlayerTr = GameObject.FindObjectOfType<IFollowTarget>()?.FollowPoint;
        TakeOffset();
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => UpdatePos(Time.fixedDeltaTime);

    /// <summary>Stops following and tweens in local space to <paramref name="targetCam"/>'s placement; <paramref name="end"/> runs when the turn completes.</summary>
    public void MoveTarget(Transform targetCam, Action? end, float time)
    {
        Isfollow = false;
        preVec3 = transform.localPosition;
        preAngle = MathUtil.ToEulerDegrees(transform.localRotation);
        transform.TweenLocalMove(targetCam.localPosition, time);
        transform.TweenLocalRotate(targetCam.localRotation, time).OnComplete(end);
    }

    /// <summary>Tweens back to the local placement saved by <see cref="MoveTarget"/> (following stays off).</summary>
    public void ResetLocalCamera(float time, Action? end)
    {
        transform.TweenLocalMove(preVec3, time);
        transform.TweenLocalRotate(preAngle, time).OnComplete(end);
    }

    /// <summary>Stops following and tweens in world space to <paramref name="targetCam"/>'s placement.</summary>
    public void MoveRotateTarget(Transform targetCam, Action? end, float time)
    {
        Isfollow = false;
        preVec3 = transform.position;
        preAngle = MathUtil.ToEulerDegrees(transform.rotation);
        transform.TweenMove(targetCam.position, time);
        transform.TweenRotate(targetCam.rotation, time).OnComplete(end);
    }

    /// <summary>Tweens back to the world placement saved by <see cref="MoveRotateTarget"/>; following resumes when it completes.</summary>
    public void ResetCamera(float time, Action? end)
    {
        transform.TweenMove(preVec3, time);
        transform.TweenRotate(preAngle, time).OnComplete(() =>
        {
            Isfollow = true;
            end?.Invoke();
        });
    }

    /// <summary>One attach-follow step (moves and turns).</summary>
    public void OnUpdate() => AttachStep(turn: true);
}
