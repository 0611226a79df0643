using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Feedback;

/// <summary>
/// What the level cameras share: a fixed offset to the node they follow, eased towards it (optionally holding x),
/// and the "attach" follow that keeps another node at a fixed place relative to a target.
/// </summary>
public abstract class FollowCamera : GameBase
{
    /// <summary>The node to follow.</summary>
    public Transform? PlayerTr;

    /// <summary>Easing factor per second.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Velocity state of the attach follow's smooth damp.</summary>
    public Vector3 Velocity;

    /// <summary>Own position minus the followed node's, taken at the first step.</summary>
    public Vector3 offset;

    /// <summary>Follow in x as well; when false, x is held.</summary>
    public bool IsHorFollow = true;

    /// <summary>Follow at all.</summary>
    public bool Isfollow = true;

    /// <summary>The camera on this object.</summary>
    public Camera? CurCam;

    private Transform? _targeTransform, _fllowTransform;
    private float _speed;
    private Vector3 _targetForward, _targetUp, _targetPos;

    /// <summary>Takes the offset and the camera (the followed node must be set by now) and turns off this camera's listener.</summary>
    protected void TakeOffset()
    {
        if (PlayerTr is not null) offset = transform.position - PlayerTr.position;
        if (gameObject.GetComponent<AudioListener>() is { } listener) listener.enabled = false;
        CurCam = gameObject.GetComponent<Camera>();
    }

    /// <summary>One easing step of <paramref name="seconds"/> towards the followed node plus the offset.</summary>
    public void UpdatePos(float seconds)
    {
        if (!Isfollow || PlayerTr is null) return;
        var goal = PlayerTr.position + offset;
        var p = Vector3.Lerp(transform.position, goal, Math.Clamp(smoothSpeed * seconds, 0f, 1f));
        transform.position = IsHorFollow ? p : new Vector3(transform.position.X, p.Y, p.Z);
    }

    /// <summary>Binds the attach follow: <paramref name="fllow"/> keeps its present place and facing relative to <paramref name="target"/>.</summary>
    public void Initi(Transform target, Transform fllow, float speed)
    {
        _speed = speed;
        _targeTransform = target;
        _fllowTransform = fllow;
        var toLocal = Quaternion.Inverse(target.rotation);
        _targetForward = Vector3.Transform(fllow.forward, toLocal);
        _targetUp = Vector3.Transform(fllow.up, toLocal);
        _targetPos = target.InverseTransformPoint(fllow.position);
    }

    /// <summary>One attach-follow step: the followed node eases to its place by the target; <paramref name="turn"/> also turns it.</summary>
    protected void AttachStep(bool turn)
    {
        if (!Isfollow || PlayerTr is null || _targeTransform is null || _fllowTransform is null) return;
        var goal = _targeTransform.TransformPoint(_targetPos);
        _fllowTransform.position = MathUtil.SmoothDamp(transform.position, goal, ref Velocity, smoothSpeed);
        if (!turn) return;
        var forward = Vector3.Transform(_targetForward, _targeTransform.rotation);
        var up = Vector3.Transform(_targetUp, _targeTransform.rotation);
        _fllowTransform.LookAt(_fllowTransform.position + forward, up);
    }

    /// <summary>The attach follow's speed as bound.</summary>
    public float AttachSpeed => _speed;
}
