using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A runner stretch at the start of a level: its <see cref="Mover"/> carries the player's fighter (the mover's
/// objects are the fighter or a platform it stands on) while drags steer it sideways, and the fling control stays off
/// until the stretch ends: at the end of the mover's path, or within <see cref="Reach"/> of <see cref="End"/> (a stage
/// end or the fight). Then the mover stops and the fighter is flung as in any level.
/// </summary>
public sealed class RunnerStretch : GameBase
{
    /// <summary>The mover that carries the fighter.</summary>
    public PlayerMovePart? Mover;

    /// <summary>Where the stretch ends (optional for a path mode, which ends with its path).</summary>
    public Transform? End;

    /// <summary>How near <see cref="End"/> the carried object must come.</summary>
    public float Reach = 0.5f;

    private PlayerController? fighter;

    /// <summary>The level has started (its start turned the fling control on once), so the stretch is the player's to run.</summary>
    public bool Started { get; private set; }

    /// <summary>The stretch is the player's to run and waits for a press (before the first one, or after a release).</summary>
    public bool WaitingForPress => Started && !Finished && Mover is { ClickStart: true, CanMove: false };

    /// <summary>Whether the stretch is over and the fling control back.</summary>
    public bool Finished { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Mover is null)
        {
            LevelDataError.Report(this, "a runner stretch needs its mover (Mover), so the level starts at the fight");
            Finished = true;
            return;
        }
        fighter = GameObject.FindObjectOfType<PlayerController>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Finished) return;
        var carried = Mover!.VerMoveTr ?? Mover.transform;
        bool arrived = Mover.AtPathEnd || (End is not null && Vector3.Distance(carried.position, End.position) <= Reach);
        if (arrived)
        {
            Finished = true;
            Mover.CanMove = Mover.ClickStart = false;
            Mover.enabled = false;
            if (fighter is not null) fighter.CanInput = true;
            return;
        }
        // The level's start turns the fling control on; the stretch keeps it off while it runs.
        if (fighter is null) return;
        if (fighter.CanInput) Started = true;
        fighter.CanInput = false;
    }
}
