using System.Numerics;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>The level camera: keeps its offset to the player's fighter and eases towards it every physics step; offers tweened moves to another camera's placement and back.</summary>
public sealed class PlayerCamera : FollowCamera
{
    /// <summary>Frame the fight (the fighter, the enemies it will reach, the arena) instead of keeping the offset.</summary>
    public bool FrameFight;

    /// <summary>Degrees the camera looks down at the fight in fight mode: enough to see the ground's top and raise the hills' horizon near the window's top.</summary>
    public float FightTilt = 18f;

    private Vector3 preVec3, preAngle;
    private FightCamera? fight;

    /// <summary>The fight mode, once <see cref="FrameFight"/> has run a step.</summary>
    public FightCamera? Fight => fight;

    /// <summary>Finds the player's fighter unless a target is authored (or a "Player_" object exists), and takes the offset.</summary>
    protected override void Start()
    {
        if (PlayerTr is null && GameObject.Find("Player_") is null) PlayerTr = GameObject.FindObjectOfType<PlayerController>()?.MoveTrans;
        TakeOffset();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!FrameFight) UpdatePos(Time.fixedDeltaTime);
    }

    /// <summary>In fight mode the camera also carries the fight's feel (hit-stops, the knock-out moment) and the first level's drag lesson.</summary>
    protected override void Awake()
    {
        if (!FrameFight) return;
        if (gameObject.GetComponent<FightFeel>() is null) gameObject.AddComponent<FightFeel>();
        if (gameObject.GetComponent<DragTeacher>() is null) gameObject.AddComponent<DragTeacher>();
    }

    /// <summary>In fight mode, eases towards the frame on real time while following is on.</summary>
    protected override void LateUpdate()
    {
        if (!FrameFight || !Isfollow) return;
        fight ??= new FightCamera(transform, FightTilt);
        fight.Step(Time.unscaledDeltaTime);
    }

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
