using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>
/// The revive after a lost level: a rewarded video watched to the end arms it, the ready panel's tap carries it out.
/// The fighter's round brings it back where it lies — full hit points, the puppet alive and standing up, fling input
/// and the camera follow on — and the level can still be won or lost. One revive per level visit; a fighter that fell out of the
/// level is put back where it started the visit, and from the watched video on the camera looks there again (it had
/// stopped where the fighter fell, so the ready panel showed the wall and the sky).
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
    /// The revive video was watched to the end: the next continue revives (when this visit still has its revive). A
    /// fighter that fell out will stand where it started, so the camera takes its follow place by that spot at once.
    /// </summary>
    public static void OnVideoWatched(PlayerController? fighter)
    {
        visit.Pending = CanRevive;
        if (!visit.Pending || fighter is not { FellOut: true, PCamera: { } camera }) return;
        // The fight camera frames the spot where the fighter will stand again; the offset camera takes its follow place by it.
        if (camera.FrameFight && camera.Fight is { } fight && visit.Start is { } start)
        {
            fight.Hold = new Vector2(start.X, start.Y);
            camera.Isfollow = true;
        }
        else if (visit.StartFollowed is { } followed) camera.transform.position = followed + camera.offset;
    }

    /// <summary>Takes the armed revive; false when none is armed.</summary>
    public static bool TakePending()
    {
        if (!visit.Pending) return false;
        visit.Pending = false;
        visit.Used = true;
        return true;
    }

    /// <summary>Brings the fighter back through its round so play goes on (where it started the visit, if it fell out).</summary>
    public static void Revive(PlayerController fighter) => fighter.Round.Revive(visit.Start);

    /// <summary>One level visit: where the fighter and the camera's follow point started, and whether its revive is armed or spent.</summary>
    private sealed class Visit(Vector3? start, Vector3? startFollowed)
    {
        public readonly Vector3? Start = start;
        public readonly Vector3? StartFollowed = startFollowed;
        public bool Pending;
        public bool Used;
    }
}
