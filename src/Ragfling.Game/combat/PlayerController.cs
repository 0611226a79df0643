using System.Collections;
using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// The player's fighter and its fling control: press, drag and release; while the finger is down time runs at half
/// speed and the aim overlay shows direction and strength; on release the animated root gets one push along the drag
/// (full <see cref="Power"/> at <see cref="maxMoveDis"/> pixels), turns to face the nearest enemy, and time runs
/// normally again. Its muscles' contacts exchange damage once per fling and spark; walls and boxes throw effects.
/// </summary>
public sealed class PlayerController : PlayerBase
{
    /// <summary>Drag length in screen pixels that gives full strength.</summary>
    public const float maxMoveDis = 350f;

    /// <summary>Time scale while aiming.</summary>
    public const float AimTimeScale = 0.5f;

    /// <summary>A release closer than this to the press point (screen pixels) cancels: the ring drawn round the press point.</summary>
    public const float CancelRadius = 66f;

    /// <summary>A stick tilted less than this is at rest.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Screen pixels a second an arrow key moves the keyboard aim's drag end.</summary>
    public const float KeyAimSpeed = 420f;

    /// <summary>The event a camera shake listens for.</summary>
    public const string ShakeEvent = "event_shakecamera";

    private static readonly string[] flightClips = ["上滑", "下滑（空中）", "斜上滑", "斜下滑（空中）", "横滑"];

    /// <summary>The pushed body: the rigid body on the animator's object.</summary>
    public Rigidbody? Rb;

    /// <summary>Fling input is accepted (set when the level starts).</summary>
    public bool CanInput;

    /// <summary>The level's follow camera.</summary>
    public PlayerCamera? PCamera;

    /// <summary>Set at the first touch.</summary>
    public bool IsRun;

    /// <summary>The level's enemies: the round's.</summary>
    public IEnumerable<NpcController> Npcs => Round.Enemies.OfType<NpcController>();

    /// <summary>Push for a full-length drag.</summary>
    public float Power = 800f;

    /// <summary>Seconds of stillness before the fighter counts as at rest.</summary>
    public float IdleTime = 0.3f;

    /// <summary>The pin weight the fighter flies with, so its body trails and tumbles behind the pushed root; full again at rest.</summary>
    public float FlightPinWeight = 0.65f;

    /// <summary>Seconds in which the pin weight climbs from the flight's back to full at rest, so the body settles into its pose instead of snapping to it.</summary>
    public float SettleSeconds = 0.4f;

    /// <summary>The share of the fighter's speed a struck enemy's body takes with it (knock-back).</summary>
    public float KnockBackShare = 0.6f;

    /// <summary>The fastest knock-back, in units per second.</summary>
    public const float MaxKnockBack = 12f;

    /// <summary>The least sideways knock-back, in units per second away from the striker: a slow strike still reads as a blow.</summary>
    public const float MinKnockBack = 4f;

    /// <summary>The level's own control of this fighter, when it has one: the fling then leaves the pointer alone.</summary>
    public IFighterControl? Control { get; set; }

    /// <summary>How many flings have been released in this level.</summary>
    public int Flings { get; private set; }

    /// <summary>The fighter has come to rest after its last fling (or has not been flung yet).</summary>
    public bool IsAtRest => isInIdle || (Flings == 0 && !isTouchUp);

    private Vector2 startVec;
    private Vector3 lastVec;
    private float idletime;
    private bool isTouchUp;
    private bool isInIdle;
    private bool settling;
    private float settleRate;
    private JointPartInfo? weaponInfo;
    private float lastborderEft = float.MinValue;
    private bool aiming;
    private bool keyAiming;
    // After a keyboard or stick aim ends, the keys and the stick must come to rest before the next one can start, so
    // an arrow still held while Space flings does not start another aim (and slow time) at once.
    private bool keysAtRestSinceAim = true;
    private Vector2 aimEnd;
    private readonly FlingArc arc = new();

    /// <summary>The speed a full fling gives the still fighter's root (<see cref="Power"/> for one physics step on its mass); no fling leaves a moving fighter faster than this or than it was going.</summary>
    public float FullPushSpeed => Rb is { } body ? FlingPush.FullSpeed(Power, body.mass, Time.fixedDeltaTime) : 0f;

    /// <summary>A drag (or a keyboard or gamepad aim) is in progress.</summary>
    public bool IsAiming => aiming;

    /// <summary>The path the current aim would send the fighter along (updated every frame of the aim).</summary>
    public FlingArc Arc => arc;

    /// <summary>How many aims were cancelled in this level (released inside the ring, or Esc / B).</summary>
    public int Cancels { get; private set; }

    /// <summary>Binds the pushed body, the camera and the enemies.</summary>
    protected override void Awake()
    {
        base.Awake();
        Rb = PAnimator?.gameObject.GetComponent<Rigidbody>();
        PCamera = GameObject.FindObjectOfType<PlayerCamera>(true);
        MoveTrans = PAnimator?.transform;
    }

    /// <summary>The level opens with the fighters side-on, facing each other.</summary>
    protected override void Start()
    {
        if (FindNearest() is { } nearest) FaceAt(nearest.AnimatedRoot.position.X);
        foreach (var npc in Npcs) npc.FaceAt(AnimatedRoot.position.X);
    }

    /// <summary>Flight clips clear "x" and "y" as they start, so the next fling picks its own; the idle clip clears "idle".</summary>
    public override void AddAniEvent()
    {
        if (PAnimator is not { } animator) return;
        foreach (var clip in flightClips)
        {
            AnimationClipHooks.OnClipStart(animator, clip, _ =>
            {
                animator.SetFloat("x", -1f);
                animator.SetFloat("y", -1f);
            });
        }
        AnimationClipHooks.OnClipStart(animator, "默认idle", _ => animator.ResetTrigger("idle"));
    }

    /// <summary>Fling input is accepted from now on.</summary>
    public void OnStartMove() => CanInput = true;

    /// <summary>Stops running, if input is on.</summary>
    public void OnStopMove()
    {
        if (CanInput) IsRun = false;
    }

    /// <summary>Stops running and walking.</summary>
    public void StopMove()
    {
        IsRun = false;
        PAnimator?.SetInteger("walk", 0);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsRun && Input.GetMouseButtonDown(0)) IsRun = true;
        if (CanInput && Control is null) Move();
        else if (CanInput) CheckIdle();
        Settle();
    }

    // At rest the pin weight climbs back to full, from where it was, over SettleSeconds.
    private void Settle()
    {
        if (!settling) return;
        if (Pd?.Puppet is not { } puppet || !puppet.IsAlive)
        {
            settling = false;
            return;
        }
        puppet.pinWeight = MathUtil.MoveTowards(puppet.pinWeight, 1f, settleRate * Time.deltaTime);
        settling = puppet.pinWeight < 1f;
    }

    /// <summary>One frame of the fling control: a drag of the pointer, or the arrows or the left stick with Space or A to fling; Esc or B cancels.</summary>
    public void Move()
    {
        if (IsComplete) return;
        var keys = KeyAimDirection();
        if (keys == Vector2.Zero) keysAtRestSinceAim = true;
        // A press on a control of the in-level panel (or any other UI) is the control's, not the start of an aim.
        if (Input.GetMouseButtonDown(0) && !UIManager.IsInUI()) BeginAim(Input.mousePosition, fromKeys: false);
        else if (!aiming && keys != Vector2.Zero && keysAtRestSinceAim) BeginAim(FighterOnScreen(), fromKeys: true);
        if (aiming)
        {
            if (keyAiming) aimEnd = KeyAimEnd(aimEnd);
            else if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) aimEnd = Input.mousePosition;
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB)) CancelAim();
            else if (keyAiming ? Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.GamepadA) : Input.GetMouseButtonUp(0)) OnTouchUp();
            else ShowAim();
        }
        CheckIdle();
    }

    /// <summary>Arms one strike: this fighter and every enemy may exchange damage once, until the next arming; a pending rest check is cancelled.</summary>
    public void Arm()
    {
        Round.Arm();
        isInIdle = false;
        StopAllCoroutines();
    }

    // The start of an aim at a screen point: every fighter armed for one blow, the ring round the press point.
    private void BeginAim(Vector2 start, bool fromKeys)
    {
        startVec = aimEnd = start;
        keyAiming = fromKeys;
        var overlay = Pd?.SceneData?.ShowUi;
        overlay?.UpdateImg(Vector2.Zero, 0f, false);
        overlay?.PlaceOrigin(start);
        Arm();
        aiming = true;
    }

    // One frame of an aim: the row and ring for the drag, the predicted path (none inside the cancel ring), slow time.
    private void ShowAim()
    {
        var overlay = Pd?.SceneData?.ShowUi;
        bool cancelling = IsCancel(startVec, aimEnd);
        var (direction, strength) = cancelling ? (Vector2.Zero, 0f) : Drag(startVec, aimEnd);
        overlay?.UpdateImg(direction, strength, true);
        overlay?.ShowCancel(cancelling);
        if (!cancelling && Rb is not null)
        {
            float step = Time.fixedDeltaTime;
            var centreOfMass = Rb.worldCenterOfMass;
            var (centre, halfHeight, radius) = RootShape(centreOfMass);
            arc.Predict(centreOfMass, FlingArc.LaunchVelocity(Rb.velocity, direction, strength, Power, Rb.mass, step), Rb.drag, step, centre, halfHeight, radius);
        }
        overlay?.ShowArc(cancelling ? null : arc, Camera.main);
        if (PCamera?.Fight is { } fight) fight.Also = !cancelling && arc.Landed ? new Vector2(arc.End.X, arc.End.Y) : null;
        Time.timeScale = AimTimeScale;
    }

    // The pushed root's capsule about its centre of mass: the capsule's middle from it, its half height and its radius.
    private (Vector3 Centre, float HalfHeight, float Radius) RootShape(Vector3 centreOfMass)
    {
        if (Rb?.gameObject.GetComponent<CapsuleCollider>() is not { } capsule) return (Vector3.Zero, 0f, 0f);
        var tr = capsule.transform;
        var scale = tr.lossyScale;
        return (tr.TransformPoint(capsule.center) - centreOfMass, capsule.height * 0.5f * MathF.Abs(scale.Y), capsule.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    }

    /// <summary>A release at <paramref name="end"/> for a press at <paramref name="start"/> cancels (it is inside the ring).</summary>
    public static bool IsCancel(Vector2 start, Vector2 end) => !((end - start).Length() >= CancelRadius);

    /// <summary>Ends the aim without a fling: nothing is pushed or armed, time runs normally, the overlay hides.</summary>
    public void CancelAim()
    {
        if (!aiming) return;
        EndAim();
        Round.Disarm();
        Cancels++;
        Feedback.FeelStats.Cancels++;
        // Idle detection resumes, so the fighter counts as at rest again once it is still.
        isTouchUp = true;
    }

    private void EndAim()
    {
        aiming = false;
        if (keyAiming) keysAtRestSinceAim = false;
        keyAiming = false;
        Time.timeScale = 1f;
        var overlay = Pd?.SceneData?.ShowUi;
        overlay?.ShowArc(null, null);
        overlay?.UpdateImg(Vector2.Zero, 0f, false);
        if (PCamera?.Fight is { } fight) fight.Also = null;
    }

    // The arrows' or the left stick's direction (zero when neither is held, and in a level where they tilt the device).
    private static Vector2 KeyAimDirection()
    {
        if (Input.tiltByKeys) return Vector2.Zero;
        var keys = new Vector2((Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f),
            (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f));
        if (keys != Vector2.Zero) return keys;
        var stick = Input.gamepadStick;
        return stick.Length() > StickDeadZone ? stick : Vector2.Zero;
    }

    // The keyboard aim's drag end: the stick sets it outright (its tilt is the strength); the arrows move it, up to a full-strength drag.
    private Vector2 KeyAimEnd(Vector2 end)
    {
        var stick = Input.gamepadStick;
        if (stick.Length() > StickDeadZone) return startVec + stick * maxMoveDis;
        var direction = KeyAimDirection();
        if (direction == Vector2.Zero) return end;
        var moved = end - startVec + Vector2.Normalize(direction) * (KeyAimSpeed * Time.unscaledDeltaTime);
        float length = moved.Length();
        return startVec + (length > maxMoveDis ? moved * (maxMoveDis / length) : moved);
    }

    // Where the fighter stands on the screen (the keyboard aim's origin), or the screen's middle without a camera.
    private Vector2 FighterOnScreen()
    {
        if (Camera.main is not { } camera) return new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var screen = camera.WorldToScreenPoint(AnimatedRoot.position + Vector3.UnitY);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The release: one push along the drag, the flight pose, the facing, normal time; inside the ring it cancels instead.</summary>
    public void OnTouchUp()
    {
        if (!keyAiming) aimEnd = Input.mousePosition;
        if (IsCancel(startVec, aimEnd))
        {
            CancelAim();
            return;
        }
        EndAim();
        var (u, s) = Drag(startVec, aimEnd);
        var force = new Vector3(u.X, u.Y, 0f) * (s * Power);
        if (Rb is not null && float.IsFinite(force.X) && float.IsFinite(force.Y))
        {
            // A root resting against a wall may have fallen asleep; a push is meant to move it.
            Rb.WakeUp();
            // Flings stacked in the air add no speed past a full fling's (a still fighter gets the push as written).
            Rb.AddForce(FlingPush.Force(Rb.velocity, force, Rb.mass, Time.fixedDeltaTime, FullPushSpeed), ForceMode.Force);
        }
        Launched(u);
    }

    /// <summary>After a push along the unit screen direction <paramref name="u"/> (by the fling or a level's control): the flight pose, the facing, the loose pin, and the rest check half a second later.</summary>
    public void Launched(Vector2 u)
    {
        PAnimator?.SetFloat("x", u.X);
        PAnimator?.SetFloat("y", u.Y);
        if (FindNearest() is { } nearest) FaceAt(nearest.AnimatedRoot.position.X);
        else AnimatedRoot.localRotation = MathUtil.Euler(0f, u.X > 0f ? -90f : 90f, 0f);
        Flings++;
        if (Pd?.Puppet is { } puppet && puppet.IsAlive) puppet.pinWeight = FlightPinWeight;
        settling = false;
        StartCoroutine(TouchUpDelay());
    }

    /// <summary>The unit drag direction (zero for no drag or a bad position) and its strength from 0 to 1.</summary>
    public static (Vector2 Direction, float Strength) Drag(Vector2 start, Vector2 current)
    {
        var delta = current - start;
        float length = delta.Length();
        if (!float.IsFinite(length) || length < 1e-4f) return (Vector2.Zero, 0f);
        return (delta / length, MathF.Min(length / maxMoveDis, 1f));
    }

    private IEnumerator TouchUpDelay()
    {
        yield return new WaitForSeconds(0.5f);
        isTouchUp = true;
    }

    /// <summary>The enemy (dead or alive) whose animated root is nearest this fighter; the earlier on a tie; null without enemies.</summary>
    public NpcController? FindNearest()
    {
        NpcController? nearest = null;
        float best = float.MaxValue;
        var from = (MoveTrans ?? AnimatedRoot).position;
        foreach (var npc in Npcs)
        {
            float distance = Vector3.Distance(npc.AnimatedRoot.position, from);
            if (distance >= best) continue;
            best = distance;
            nearest = npc;
        }
        return nearest;
    }

    /// <summary>Counts stillness after a release; at rest the fighter takes its idle pose and the enemies face it.</summary>
    public void CheckIdle()
    {
        if (isTouchUp && Rb is not null)
        {
            var position = Rb.position;
            if (Vector3.Distance(position, lastVec) <= 0.05f)
            {
                idletime += Time.deltaTime;
                if (idletime >= IdleTime)
                {
                    isTouchUp = false;
                    isInIdle = true;
                    idletime = 0f;
                    CheckIdleAni();
                }
            }
            lastVec = position;
        }
        if (isInIdle && weaponInfo is { } weapon && PAnimator is { } animator && animator.currentClip?.name != weapon.Clip) animator.Play(weapon.Clip);
    }

    /// <summary>The weapon's idle clip (or the plain idle), and every enemy turns to face the fighter.</summary>
    public void CheckIdleAni()
    {
        if (Pd?.Puppet is { } puppet && puppet.IsAlive)
        {
            settling = true;
            settleRate = (1f - puppet.pinWeight) / MathF.Max(SettleSeconds, 1e-3f);
            Settle();
        }
        if (weaponInfo is { } weapon) PAnimator?.Play(weapon.Clip);
        else PAnimator?.SetTrigger("idle");
        foreach (var npc in Npcs) npc.SetDir(this);
    }

    /// <summary>A muscle touched something: an enemy's muscle (the one damaging contact of the fling), a wall or a box.</summary>
    public override void OnCollisionEnterCollider(Collision collision)
    {
        var other = collision.gameObject;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : AnimatedRoot.position;
        // The round's hit rule: the touched enemy's part strikes this fighter.
        if (other.GetComponent<PlayerTriggerCallBack>() is { Player: { } struck } back && Round.Strike(struck, this, back.Part) is not null)
        {
            struck.SetState();
            KnockBack(struck);
            var sparks = Pools.Spawn("Effects_Sparks", point, Quaternion.Identity);
            // The comfort setting keeps the bright flash dark; the sparks still fly.
            sparks?.transform.Find("Flash")?.gameObject.SetActive(Data.ComfortSettings.Flashes);
            Pools.DespawnAfterDelay(sparks, 1f);
            VibrationManager.Vibrate(100);
            // The shake follows the blow: the fighter's speed (a full fling is 16 units/s) and its damage.
            float speed = Rb?.velocity.Length() ?? 0f;
            TriggerEvent(ShakeEvent, new ShakeCamera.Impact(0.5f * speed / 16f + 0.5f * Damage / 15f));
        }
        string layer = Layers.LayerToName(other.layer);
        if (layer == "Border" && Pools.Instance is not null && Time.realtimeSinceStartup > lastborderEft + 1f)
        {
            lastborderEft = Time.realtimeSinceStartup;
            var rotation = Quaternion.Identity;
            if (other.name.Contains('L')) rotation = MathUtil.Euler(-90f, -90f, 0f);
            if (other.name.Contains('R')) rotation = MathUtil.Euler(90f, 90f, 0f);
            Pools.DespawnAfterDelay(Pools.Spawn("Effects_Border", point, rotation), 1f);
            VibrationManager.Vibrate(200);
        }
        if (layer == "Item" && Pools.Instance is not null && Time.realtimeSinceStartup > lastborderEft + 1f)
        {
            lastborderEft = Time.realtimeSinceStartup;
            Pools.DespawnAfterDelay(Pools.Spawn("Effects_Collision", point, Quaternion.Identity), 1f);
            VibrationManager.Vibrate(50);
        }
    }

    /// <summary>The struck body takes part of this fighter's speed and a little lift, at most <see cref="MaxKnockBack"/>, so the hit reads as a blow.</summary>
    private void KnockBack(PlayerBase struck)
    {
        if (Rb is null || struck.Pd?.Puppet is not { } puppet) return;
        var push = Rb.velocity * KnockBackShare + new Vector3(0f, 2f, 0f);
        push.Z = 0f;
        float away = struck.AnimatedRoot.position.X >= Rb.position.X ? 1f : -1f;
        if (push.X * away < MinKnockBack) push.X = away * MinKnockBack;
        float length = push.Length();
        if (!float.IsFinite(length)) return;
        if (length > MaxKnockBack) push *= MaxKnockBack / length;
        foreach (var muscle in puppet.muscles) muscle.rigidbody?.AddForce(push, ForceMode.VelocityChange);
    }

    /// <summary>Dresses the fighter in the player's choice (the puppet and animator are off meanwhile), then takes the idle pose.</summary>
    public void OnInitJoint(PlayerJointData data)
    {
        var puppet = Pd?.Puppet;
        if (puppet is not null) puppet.mode = PuppetMode.Disabled;
        if (PAnimator is not null) PAnimator.enabled = false;
        var initTr = transform.Find("Player002");
        string layer = Layers.LayerToName(gameObject.layer);
        foreach (var option in data.CurJointDics.Values)
        {
            Pd?.UpdateJoint(option, initTr, layer);
            if (!option.IsWeapon()) continue;
            if (data.IsShowWeapon) weaponInfo = option;
            Pd?.SetWeapon(data.IsShowWeapon);
        }
        if (puppet is not null) puppet.mode = PuppetMode.Active;
        if (PAnimator is not null) PAnimator.enabled = true;
        CheckIdleAni();
    }

    /// <summary>Lost: the lose panel, no more input, the camera stays, the "lose" pose; time runs normally even if the finger was down.</summary>
    public override void OnLose()
    {
        base.OnLose();
        Stop("lose");
    }

    /// <summary>Won: the result panel, no more input, the camera stays, the "win" pose.</summary>
    public override void OnWin(int score, int mul)
    {
        base.OnWin(score, mul);
        Stop("win");
    }

    /// <summary>
    /// Revived: the puppet alive and standing, at rest, back where the visit started when it had fallen out
    /// (<paramref name="putBackAt"/>), fling input and the camera follow on, normal time, the idle pose.
    /// </summary>
    public override void OnRevived(Vector3? putBackAt)
    {
        base.OnRevived(putBackAt);
        if (Pd is { } data)
        {
            data.StopAllCoroutines(); // a hit reaction still lowering the pin weight
            data.FillImg?.TweenFillAmount(1f, 0.1f);
            if (data.Puppet is { } puppet)
            {
                puppet.state = PuppetState.Alive;
                puppet.mode = PuppetMode.Active;
                puppet.pinWeight = 1f;
            }
        }
        if (Rb is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        if (putBackAt is { } origin && IsOutOfRing)
        {
            AnimatedRoot.position = origin;
            if (Rb is { } body) body.position = origin;
            // The limbs lie far below: the puppet starts again on the pose at the start.
            if (Pd?.Puppet is { } puppet)
            {
                puppet.mode = PuppetMode.Disabled;
                puppet.mode = PuppetMode.Active;
            }
        }
        if (PAnimator is { } animator)
        {
            animator.enabled = true;
            animator.ResetTrigger("lose");
        }
        CanInput = true;
        Time.timeScale = 1f;
        if (PCamera is not null)
        {
            PCamera.Isfollow = true;
            PCamera.IsHorFollow = true;
        }
        CheckIdleAni();
    }

    private void Stop(string trigger)
    {
        CanInput = false;
        aiming = false;
        Time.timeScale = 1f;
        Pd?.SceneData?.ShowUi?.UpdateImg(Vector2.Zero, 0f, false);
        if (PCamera is not null)
        {
            PCamera.Isfollow = false;
            PCamera.IsHorFollow = false;
        }
        PAnimator?.SetTrigger(trigger);
    }
}
