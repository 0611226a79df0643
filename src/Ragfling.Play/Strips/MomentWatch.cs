using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Play;

/// <summary>
/// Plays a booted level towards one <see cref="Moment"/> as a player would (the fight's auto-player, or the ring-out
/// driver) and tells the frame it happens in, so a strip can be taken around it. For <see cref="Moment.Loss"/> the
/// player's fighter is brought down to one hit point once the level is in play, so the first blow it takes ends it.
/// </summary>
public sealed class MomentWatch
{
    /// <summary>Real seconds the fling moment's drag is held before the release.</summary>
    public const float AimSeconds = 0.4f;

    private readonly GameHost host;
    private readonly Moment moment;
    private PlayerController? player;
    private AutoPlayer? auto;
    private bool weakened;

    private MomentWatch(GameHost host, Moment moment)
    {
        this.host = host;
        this.moment = moment;
    }

    /// <summary>The index of the host frame the moment happened in (the frames played before it), or null while it has not.</summary>
    public int? Frame { get; private set; }

    /// <summary>Starts watching the level in play on <paramref name="host"/> for <paramref name="moment"/>.</summary>
    public static MomentWatch Begin(GameHost host, Moment moment) => new(host, moment);

    /// <summary>
    /// Plays until the moment has happened and <paramref name="done"/> holds (called after every frame), or
    /// <paramref name="maxSeconds"/> of game time have passed. False when the moment did not happen.
    /// </summary>
    public bool Play(Func<bool> done, double maxSeconds)
    {
        int last = host.Frames + (int)Math.Ceiling(maxSeconds / host.Options.FrameSeconds);
        if (moment == Moment.RingOut)
        {
            Bind();
            var driver = new ShellDriver(host);
            // The ring-out driver steps the frames itself; the round's end tells the frame it was lost in.
            driver.LoseLevel(maxSeconds);
        }
        else
        {
            auto = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
            // The first fling is aimed for a while, as a person aims, so its strip shows the arc.
            if (moment == Moment.Fling) auto.AimSeconds = AimSeconds;
        }
        while (host.Frames < last && !(Frame is not null && done()))
        {
            host.Step();
            if (moment != Moment.RingOut) Bind();
        }
        if (auto is not null) EngineObject.Destroy(auto.gameObject);
        return Frame is not null;
    }

    // Finds the player's fighter once it is in the level and hooks the round's events (and, for a loss, weakens it).
    private void Bind()
    {
        if (player is null)
        {
            player = GameObject.FindObjectOfType<PlayerController>();
            if (player is null) return;
            player.Round.Struck += OnStruck;
            player.Round.Ended += OnEnded;
        }
        if (moment == Moment.Fling && Frame is null && (player.Flings > 0 || auto?.Flings > 0)) Frame = host.Frames - 1;
        if (moment == Moment.Loss && !weakened && player.CanInput && player.Hp > 1f)
        {
            player.Hp = 1f;
            weakened = true;
        }
    }

    private void OnStruck(Hit hit)
    {
        // The player's blow, or a hazard's or prop's it set going (no attacker); not a limp enemy's.
        if (moment == Moment.Hit && Frame is null && hit.Attacker?.IsPlayer() != false
            && !hit.Victim.IsPlayer() && hit.Counted && hit.WasStanding && hit.Damage > 0f)
        {
            Frame = host.Frames;
        }
    }

    private void OnEnded(RoundResult result)
    {
        if (Frame is not null) return;
        bool wanted = moment switch
        {
            Moment.Kill => result.Outcome == Outcome.Won,
            Moment.Loss or Moment.RingOut => result.Outcome == Outcome.Lost,
            _ => false,
        };
        if (wanted) Frame = host.Frames;
    }
}
