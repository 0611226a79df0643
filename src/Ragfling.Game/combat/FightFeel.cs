using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Feedback;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// How the fight's blows and its end feel, as views of the level's round: a hit-stop scaled by a blow's damage (the
/// world pauses for 40–100 ms of real time, the interface does not), a shake scaled by the blow's speed and damage,
/// (the shake itself follows the blow's impact, <see cref="ShakeCamera.Impact"/>), a harder knock-back for a knock-out blow (the blow that ends the fight folds its victim over), and the knock-out of the last enemy in slow motion with the camera
/// pushing in and the "K.O." stamp before the result panel, and a shorter slow fall of the player's fighter before the lose panel (a tap skips either). The comfort settings turn the shake
/// and the slow motion off.
/// </summary>
public sealed class FightFeel : GameBase
{
    /// <summary>The shortest and longest hit-stop, in seconds of real time, and the damage that gets the longest.</summary>
    public const float MinHitStop = 0.04f, MaxHitStop = 0.1f, FullHitStopDamage = 15f;

    /// <summary>The time scale of the knock-out and how long it lasts in real time.</summary>
    public const float KnockOutTimeScale = 0.3f, KnockOutSeconds = 0.8f;

    /// <summary>Real seconds of slow motion, and then of stillness, while the player's fighter goes down before the lose panel.</summary>
    public const float DownSeconds = 0.6f, DownHoldSeconds = 0.2f;

    /// <summary>Real seconds the "K.O." stamp holds after the slow motion, before the result panel.</summary>
    public const float StampHoldSeconds = 0.35f;

    /// <summary>The extra speed (units per second) a knock-out blow gives the victim's body along the blow, and up.</summary>
    public const float KnockOutPush = 7f, KnockOutLift = 3f;

    /// <summary>The extra speed along the blow and down the blow that ends the fight gives its victim's head (less towards the hips), folding it.</summary>
    public const float KnockOutFold = 5f, KnockOutDrop = 8f;

    /// <summary>The stamp's size over its layout's (the backend draws a text this large from a sharp atlas of its own size).</summary>
    public const float StampScale = 5.5f;

    /// <summary>How much larger than its size the stamp slams in from: at twice its size its first frame was wider than the window.</summary>
    public const float StampSlamFrom = 1.35f;

    /// <summary>Real seconds over which the damage numbers on screen fade when the fight's end plays.</summary>
    public const float NumberFadeSeconds = 0.12f;

    /// <summary>The layout of the knock-out stamp.</summary>
    public const string StampPath = "UI/Prefab/KnockOut";

    private Round? round;
    private PlayerCamera? levelCamera;
    private PlayerBase? lastDown;
    private GameObject? stamp;
    private float stopUntil = float.MinValue, knockOutUntil = float.MinValue, stampUntil = float.MinValue;
    private bool stopping, knockingOut, holding;

    /// <summary>The moment of the fight's end is playing (slow motion or the stamp): the result or lose panel waits for it.</summary>
    public bool HoldsResult => knockingOut;

    /// <summary>The body the end's moment closes on while it plays (the last victim's torso, or the fallen fighter's), else null: a camera without the fight mode pushes in on it.</summary>
    public Transform? PushFocus { get; private set; }

    /// <summary>The "K.O." stamp, once shown.</summary>
    public GameObject? Stamp => stamp;

    /// <summary>A tap skipped the knock-out moment.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Binds the level's round and camera.</summary>
    protected override void Start()
    {
        levelCamera = gameObject.GetComponent<PlayerCamera>();
        round = Round.Of(gameObject.scene);
        round.Struck += OnStruck;
        round.Ended += OnEnded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (round is null) return;
        round.Struck -= OnStruck;
        round.Ended -= OnEnded;
        if (stopping || knockingOut) Time.timeScale = 1f;
        if (knockingOut) UIHelper.HoldNumbers = false;
    }

    // A blow between the player's fighter and an enemy (struck or taken): the hit-stop; a knock-out blow throws the
    // body harder. Falls and hazards stop nothing.
    private void OnStruck(Hit hit)
    {
        if (hit.KnockedOut && hit.Victim is PlayerBase down) lastDown = down;
        if (!hit.Counted || !hit.WasStanding || hit.Attacker is not PlayerBase attacker) return;
        var player = attacker as PlayerController ?? hit.Victim as PlayerController;
        if (player is not null) Stop(hit.Damage);
        if (!hit.KnockedOut || hit.Victim is not PlayerBase { Pd.Puppet: { } puppet } victim || victim == player) return;
        // The blow that ends the fight folds its victim over, whoever struck it; any other knock-out of the player's
        // is only thrown.
        bool ending = round?.LivingEnemies == 0;
        if (attacker == player && player.Control is { Walks: true }) ThrowByWalk(puppet, AwayFrom(player, victim), ending);
        else if (attacker == player) Throw(puppet, FlingDirection(player), KnockOutPush, ending ? KnockOutFold : 0f, ending ? KnockOutDrop : 0f);
        else if (ending) Throw(puppet, AwayFrom(attacker, victim), KnockOutPush, KnockOutFold, KnockOutDrop);
    }

    private void Stop(float damage)
    {
        float weight = Math.Clamp(damage / FullHitStopDamage, 0f, 1f);
        stopUntil = MathF.Max(stopUntil, Time.realtimeSinceStartup + MinHitStop + (MaxHitStop - MinHitStop) * weight);
        if (!stopping) FeelStats.HitStops++;
        stopping = true;
        Time.timeScale = 0f;
    }

    // Along the fling (in the screen's plane), or to the right for a fighter at rest.
    private static Vector3 FlingDirection(PlayerController player)
    {
        var along = (player.Rb?.velocity ?? Vector3.Zero) with { Z = 0f };
        return along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : Vector3.UnitX;
    }

    // A walker's blow: the contact has already stopped or turned the walker back, so its speed does not say where the
    // blow went; the body goes away from it. Before the last knock-out it is only lifted: a body thrown along, faster
    // than the walk, slides into the next enemy and shoves it on out of the walk's picture.
    private static void ThrowByWalk(Puppet puppet, Vector3 away, bool ending)
    {
        if (ending) Throw(puppet, away, KnockOutPush, KnockOutFold, KnockOutDrop);
        else Throw(puppet, away, 0f, 0f, 0f);
    }

    // Sideways away from the striker (to the right when the two stand level).
    private static Vector3 AwayFrom(PlayerBase striker, PlayerBase victim) =>
        victim.AnimatedRoot.position.X >= striker.AnimatedRoot.position.X ? Vector3.UnitX : -Vector3.UnitX;

    // A push along the blow (`push`) with a lift for the whole body and, for the upper body, a throw further along the blow
    // and down (`fold`, `drop` at the head, nothing below the hips): a limp body given the same push in every muscle
    // slides upright, while the fold bends it at the hips and knees so it goes down within the slow motion. The legs
    // get the push alone, so they never kick back at the striker.
    private static void Throw(Puppet puppet, Vector3 along, float push, float fold, float drop)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var muscle in puppet.muscles)
        {
            if (muscle.rigidbody is not { } body) continue;
            low = MathF.Min(low, body.position.Y);
            high = MathF.Max(high, body.position.Y);
        }
        if (high <= low) return;
        var thrown = along * push + new Vector3(0f, KnockOutLift, 0f);
        var folding = along * fold - new Vector3(0f, drop, 0f);
        foreach (var muscle in puppet.muscles)
        {
            if (muscle.rigidbody is not { } body) continue;
            float upper = Math.Clamp(((body.position.Y - low) / (high - low) - 0.45f) / 0.55f, 0f, 1f);
            body.AddForce(thrown + folding * upper, ForceMode.VelocityChange);
        }
    }

    // The last enemy down: the knock-out moment (unless slow motion is off, when the stamp alone shows).
    // The player's fighter down: a shorter moment of its fall, without the stamp, before the lose panel.
    private void OnEnded(RoundResult result)
    {
        bool won = result.Outcome == Outcome.Won;
        if (!won && result.Outcome != Outcome.Lost) return;
        if (won) FeelStats.KnockOuts++;
        knockingOut = true;
        Skipped = false;
        float now = Time.realtimeSinceStartup;
        knockOutUntil = now + (ComfortSettings.SlowMotion ? (won ? KnockOutSeconds : DownSeconds) : 0f);
        stampUntil = knockOutUntil + (won ? StampHoldSeconds : DownHoldSeconds);
        if (levelCamera?.Fight is { } fight) fight.PushIn = true;
        var focus = won ? lastDown : GameObject.FindObjectOfType<PlayerController>();
        PushFocus = focus?.BodyMuscle ?? focus?.AnimatedRoot;
        if (won) ShowStamp();
        FadeNumbers();
        UIHelper.HoldNumbers = true;
    }

    // The damage numbers stand in the world near the camera: pushed in on, they would grow over the fighters. Those on
    // screen fade; none spawns until the moment is over (HoldNumbers).
    private static void FadeNumbers()
    {
        foreach (var number in GameObject.FindObjectsOfType<NumberInView>())
        {
            if (number.gameObject.GetComponent<TextMesh>() is not { } label) continue;
            Tween.Kill(label);
            label.TweenFade(0f, NumberFadeSeconds).SetUpdate(true);
        }
    }

    /// <summary>Runs the hit-stop and the knock-out on real time; a press during the knock-out skips it.</summary>
    protected override void LateUpdate()
    {
        float now = Time.realtimeSinceStartup;
        if (knockingOut && Input.GetMouseButtonDown(0))
        {
            Skipped = true;
            stampUntil = knockOutUntil = now;
        }
        bool slowing = knockingOut && now < knockOutUntil;
        if (stopping && now >= stopUntil) stopping = false;
        if (knockingOut && now >= stampUntil) EndKnockOut();
        if (stopping) Time.timeScale = 0f;
        else if (slowing)
        {
            Time.timeScale = KnockOutTimeScale;
            FeelStats.SlowMotionSeconds += Time.unscaledDeltaTime;
        }
        else if (holding)
        {
            // Hand time back once; an aim then sets its own half speed.
            Time.timeScale = 1f;
        }
        holding = stopping || slowing;
    }

    private void EndKnockOut()
    {
        knockingOut = false;
        UIHelper.HoldNumbers = false;
        if (levelCamera?.Fight is { } fight) fight.PushIn = false;
        PushFocus = null;
        if (stamp is not null) stamp.SetActive(false);
    }

    // The stamp: "K.O." slams in from a little larger than its size.
    private void ShowStamp()
    {
        if (stamp is null && Resources.Load<GameObject>(StampPath) is { } template) stamp = Instantiate(template);
        if (stamp is null) return;
        stamp.SetActive(true);
        if (stamp.transform.childCount == 0) return;
        var word = stamp.transform.GetChild(0);
        word.KillTweens();
        word.localScale = new Vector3(StampScale * StampSlamFrom);
        word.TweenScale(StampScale, 0.22f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
