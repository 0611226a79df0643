using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Mechanics;

/// <summary>
/// A follow camera that can be tweened away and back: after every frame it smooth-damps to its target plus the
/// offset it had when the level started; <see cref="SetMove"/> takes it to another placement, <see cref="ResetPos"/>
/// back to where it began, <see cref="OnFail"/> back behind the target and <see cref="OnPlayerWin"/> to a win
/// placement. The end of the level's round moves it: a loss calls <see cref="OnFail"/>, a win
/// <see cref="OnPlayerWin"/> towards <see cref="WinPlacement"/> when one is authored. As the level camera it carries
/// the fight's feel (<see cref="FightFeel"/>), and its end moments push it in on the body going down (<see cref="FightFeel.PushFocus"/>).
/// </summary>
public sealed class CameraFollow : GameBase
{
    /// <summary>Tweens of the camera's own moves take this long, in seconds.</summary>
    public const float TweenSeconds = 0.5f;

    /// <summary>How near the push-in stands to its focus: this share of the follow's distance to its target.</summary>
    public const float PushInShare = 0.72f;

    /// <summary>How fast the push-in closes and eases back: the share of the way left covered per real second is 1 − e^(−rate).</summary>
    public const float PushInRate = 6f;

    /// <summary>Room (units) the push-in keeps inside the arena's walls across: nearer, a wall's face towards the camera hides the fighters by it.</summary>
    public const float PushInWallRoom = 1f;

    /// <summary>The followed node; the player's fighter when none is authored.</summary>
    public Transform? target;

    /// <summary>Smoothing time of the follow (0: the camera keeps up at once); set to 0 when the camera starts.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Own position minus the target's, kept while following.</summary>
    public Vector3 offset;

    /// <summary>The follow's smooth-damp velocity.</summary>
    public Vector3 Velocity;

    /// <summary>Placement saved by <see cref="SetMove"/>: position, local Euler angles, field of view.</summary>
    public Vector3 curVec, curRotate;

    /// <summary>Field of view saved by <see cref="SetMove"/>.</summary>
    public float curView;

    /// <summary>The camera on this object.</summary>
    public Camera? camera;

    /// <summary>Placement when the camera started: offset to the target, local Euler angles, position.</summary>
    public Vector3 initOffset, initRotate, initPos;

    /// <summary>Field of view when the camera started.</summary>
    public float initView;

    /// <summary>Follow on.</summary>
    public bool IsUpdate;

    /// <summary>Where the camera goes when the level is won (none: it stays where it is).</summary>
    public Transform? WinPlacement;

    private Round? round;
    private SceneDataManager? level;
    private FightFeel? feel;
    private Vector3 place, written, pushedPlace;
    private float pushShare;

    /// <summary>How far in (0 to 1) the push-in stands now.</summary>
    public float PushShare => pushShare;

    /// <summary>The level camera carries the fight's feel.</summary>
    protected override void Awake()
    {
        feel = gameObject.GetComponent<FightFeel>() ?? gameObject.AddComponent<FightFeel>();
    }

    /// <summary>Takes the starting placement and the offset to the target.</summary>
    protected override void Start()
    {
        IsUpdate = true;
        var player = GameObject.FindObjectOfType<PlayerController>();
        target ??= player?.AnimatedRoot;
        round = Round.Of(gameObject.scene);
        level = GameObject.FindObjectOfType<SceneDataManager>();
        round.Ended += OnRoundEnded;
        if (target is not null) offset = initOffset = transform.position - target.position;
        camera = gameObject.GetComponent<Camera>();
        initRotate = MathUtil.ToEulerDegrees(transform.localRotation);
        initView = camera?.fieldOfView ?? 60f;
        initPos = transform.position;
        place = written = transform.position;
        smoothSpeed = 0f;
    }



    /// <summary>
    /// Follows the target, after the fighters have moved this frame; while the fight's end plays, eases on real time
    /// nearer (<see cref="PushInShare"/> of the distance) over the walker and the body going down, and back after. The
    /// follow and the camera's own moves go on underneath.
    /// </summary>
    protected override void LateUpdate()
    {
        // The camera's own place: the follow's, or where a tween (or anyone else) put it since the last frame.
        if (transform.position != written) place = transform.position;
        if (IsUpdate && target is not null)
        {
            var goal = target.position + offset;
            place = smoothSpeed <= 0f ? goal : MathUtil.SmoothDamp(place, goal, ref Velocity, smoothSpeed);
        }
        var pushFocus = feel?.PushFocus;
        float wanted = pushFocus is null ? 0f : 1f;
        pushShare += (wanted - pushShare) * (1f - MathF.Exp(-PushInRate * Time.unscaledDeltaTime));
        if (MathF.Abs(wanted - pushShare) < 1e-3f) pushShare = wanted;
        if (pushFocus is not null) pushedPlace = PushedPlace(pushFocus.position);
        written = pushShare <= 0f ? place : Vector3.Lerp(place, pushedPlace, pushShare);
        if (IsUpdate || pushShare > 0f) transform.position = written;
    }

    // As the follow stands over its target, nearer by the push-in's share, and across midway between the target and
    // the focus (both in the picture), kept off the arena's walls.
    private Vector3 PushedPlace(Vector3 focus)
    {
        var from = target?.position ?? focus;
        float across = 0.5f * (from.X + focus.X);
        if (level?.Arena is { } arena && arena.RightWall - arena.LeftWall > 2f * PushInWallRoom)
            across = Math.Clamp(across, arena.LeftWall + PushInWallRoom, arena.RightWall - PushInWallRoom);
        return new Vector3(across, from.Y + offset.Y * PushInShare, from.Z + offset.Z * PushInShare);
    }

    /// <summary>Stops following and tweens to a placement over <paramref name="time"/> seconds; <paramref name="endAction"/> runs when the field of view arrives. Only while following.</summary>
    public void SetMove(Vector3 targetVec, Vector3 rotate, float view, Action? endAction, float time)
    {
        if (!IsUpdate) return;
        IsUpdate = false;
        curVec = transform.position;
        curRotate = MathUtil.ToEulerDegrees(transform.localRotation);
        curView = camera?.fieldOfView ?? initView;
        transform.TweenMove(targetVec, time);
        transform.TweenLocalRotate(rotate, time);
        FieldOfView(view, time, endAction);
    }

    /// <summary>Stops following and tweens back to the starting placement; <paramref name="endAction"/> runs when the turn arrives.</summary>
    public void ResetPos(Action? endAction)
    {
        IsUpdate = false;
        StopTweens();
        transform.TweenMove(initPos, TweenSeconds);
        transform.TweenLocalRotate(initRotate, TweenSeconds).OnComplete(endAction);
        FieldOfView(initView, TweenSeconds, null);
    }

    /// <summary>The level is lost: stops following and tweens back behind the target at the starting offset.</summary>
    public void OnFail()
    {
        IsUpdate = false;
        offset = initOffset;
        StopTweens();
        if (target is not null) transform.TweenMove(target.position + initOffset, TweenSeconds);
        transform.TweenLocalRotate(initRotate, TweenSeconds);
        FieldOfView(initView, TweenSeconds, null);
    }

    /// <summary>The level is won: stops following and tweens to the given placement; <paramref name="endAction"/> runs when the turn arrives.</summary>
    public void OnPlayerWin(Vector3 targetVec, Vector3 rotate, float view, Action? endAction)
    {
        IsUpdate = false;
        StopTweens();
        transform.TweenMove(targetVec, TweenSeconds);
        transform.TweenLocalRotate(rotate, TweenSeconds).OnComplete(endAction);
        FieldOfView(view, TweenSeconds, null);
    }

    private void FieldOfView(float view, float time, Action? endAction)
    {
        if (camera is null)
        {
            endAction?.Invoke();
            return;
        }
        camera.TweenFieldOfView(view, time).OnComplete(endAction);
    }

    private void StopTweens()
    {
        Tween.Kill(transform);
        if (camera is not null) Tween.Kill(camera);
    }

    private void OnRoundEnded(RoundResult result)
    {
        if (result.Outcome == Outcome.Lost) OnFail();
        else if (result.Outcome == Outcome.Won && WinPlacement is { } win) OnPlayerWin(win.position, MathUtil.ToEulerDegrees(win.localRotation), initView, null);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (round is not null) round.Ended -= OnRoundEnded;
    }
}
