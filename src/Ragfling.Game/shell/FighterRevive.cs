using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>
/// The revive after a lost level: a rewarded video watched to the end brings the fighter back through its round at
/// once — full hit points, the puppet alive and standing up where it lies, or where it started the visit when it fell
/// out, the camera following it again — so the ready panel shows the fighter standing where play goes on; its fling
/// input waits for the ready panel's tap. The level can still be won or lost. One revive per level visit.
/// </summary>
public static class FighterRevive
{
    private static Visit visit = new(null, null);

    static FighterRevive() => StaticState.Register(() => visit = new Visit(null, null));

    /// <summary>True while this level visit has not had its revive.</summary>
    public static bool CanRevive => !visit.Used;

    /// <summary>True between a watched revive video and the tap that continues the level.</summary>
    public static bool Pending => visit.Pending;

    /// <summary>A new level visit (the fighter of the loaded scene is bound): the revive is offered again.</summary>
    public static void OnNewVisit(PlayerController? fighter)
    {
        visit = new Visit(fighter?.AnimatedRoot.position, fighter?.MoveTrans?.position);
    }

    /// <summary>
    /// The revive video was watched to the end: when this visit still has its revive, the fighter comes back now and
    /// stands while the ready panel shows (its input held until the tap, <see cref="TakePending"/>). An offset camera
    /// takes its follow place by the spot of a fighter that fell out at once; the fight camera frames it by itself.
    /// False when there was no revive to give.
    /// </summary>
    public static bool OnVideoWatched(PlayerController? fighter)
    {
        if (!CanRevive || fighter is null) return false;
        bool fellOut = fighter.IsOutOfRing;
        visit.Pending = true;
        visit.Used = true;
        fighter.Round.Revive(visit.Start);
        fighter.CanInput = false;
        if (fellOut && fighter.PCamera is { FrameFight: false } camera && visit.StartFollowed is { } followed) camera.transform.position = followed + camera.offset;
        return true;
    }

    /// <summary>The ready panel's tap after a revive: the fighter takes fling input again. False when no revive waits for it.</summary>
    public static bool TakePending(PlayerController? fighter)
    {
        if (!visit.Pending) return false;
        visit.Pending = false;
        if (fighter is { IsComplete: false }) fighter.OnStartMove();
        return true;
    }

    /// <summary>One level visit: where the fighter and the camera's follow point started, and whether its revive is armed or spent.</summary>
    private sealed class Visit(Vector3? start, Vector3? startFollowed)
    {
        public readonly Vector3? Start = start;
        public readonly Vector3? StartFollowed = startFollowed;
        public bool Pending;
        public bool Used;
    }
}
