using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>
/// The level camera's fight mode: frames the player's fighter with the nearest living enemy (and the further ones
/// that still fit, and a point the aim asks for), keeps the ground line low and the frame between the walls, and
/// eases there on real time, so a slowed or paused world does not slow the camera.
/// </summary>
public sealed class FightCamera
{
    /// <summary>How fast the camera closes on its goal: the share left after one second is e to the minus this.</summary>
    public float EaseRate = 10f;

    /// <summary>Seconds ahead the camera looks along the fighter's flight, so a fast fling does not leave the frame behind.</summary>
    public float Lead = 0.15f;

    /// <summary>Half the width (units) about the fighter's body that the camera always keeps in the picture.</summary>
    public const float CoreHalfWidth = 0.35f;

    /// <summary>Every living enemy within this distance of the fighter (units) is always framed, and the nearest one too except while the player aims; farther ones while they fit comfortably.</summary>
    public const float Reach = 5f;

    private readonly Transform camera;
    private readonly Camera? lens;
    private readonly FighterLooks looks = new();
    private readonly List<(float Distance, PlayerBase Enemy)> candidates = [];
    private readonly List<(FrameBox Box, float MinZ, float MaxZ)> pieces = [];
    private readonly HashSet<PlayerBase> standing = [];
    private PlayerBase? lastDown;
    private StageEndMultiple[]? gates;
    private SceneDataManager? level;
    private PlayerController? player;
    private FightFraming? framing;
    private float lensAspect;
    private float fighterHeight;
    private bool placed;
    // While aiming with the nearest enemy too far to frame: the framed box stretched its way to the comfortable width.
    private FrameBox? toward;

    /// <summary>The fight mode of <paramref name="camera"/> in the loaded level, looking <paramref name="tiltDegrees"/> down at the fight.</summary>
    public FightCamera(Transform camera, float tiltDegrees)
    {
        this.camera = camera;
        camera.rotation = MathUtil.Euler(-tiltDegrees, 0f, 0f);
        lens = camera.gameObject.GetComponent<Camera>();
    }

    /// <summary>A point of the fight's plane to keep in the frame as well (the aim's landing point), or null.</summary>
    public Vector2? Also { get; set; }

    /// <summary>The knock-out's push-in: the frame closes on the fighter and the enemy knocked out last, as near as keeps both whole (and no nearer than <see cref="PushInShare"/> of its distance).</summary>
    public bool PushIn { get; set; }

    /// <summary>Room (units) left between the window's edge and an enemy or a gate sign the frame leaves out.</summary>
    public const float OutMargin = 0.3f;

    /// <summary>Room (units) a piece the goal shows whole keeps from the window's edge, so the ease's lag behind a moving goal does not cut it.</summary>
    public const float CutMargin = 0.25f;

    /// <summary>How much faster than <see cref="EaseRate"/> the camera closes on its goal while its eased frame cuts a piece the goal does not.</summary>
    public const float CatchUp = 4f;

    /// <summary>How much farther than its comfortable distance the camera may stand to frame a cut enemy or sign that no pan can leave out.</summary>
    public const float WholeStretch = 1.08f;

    /// <summary>How much nearer the push-in stands than the frame would (a share of the distance).</summary>
    public const float PushInShare = 0.72f;

    /// <summary>Where the camera is heading.</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>The framing in use (null until the first step found a fighter and a camera).</summary>
    public FightFraming? Framing => framing;

    /// <summary>The arena the camera keeps to: the level's (null until a step found the level).</summary>
    public ArenaShape? Arena => level?.Arena;

    /// <summary>Moves the camera <paramref name="seconds"/> of real time towards the frame; the first step places it.</summary>
    public void Step(float seconds)
    {
        if (lens is null) return;
        level ??= GameObject.FindObjectOfType<SceneDataManager>();
        player ??= GameObject.FindObjectOfType<PlayerController>();
        if (level is null || player is null) return;
        if (framing is null || lensAspect != lens.aspect)
        {
            lensAspect = lens.aspect;
            framing = new FightFraming(camera.rotation, lens.fieldOfView, lensAspect);
        }
        if (fighterHeight <= 0f) fighterHeight = looks.BoundsOf(player) is { } rest && rest.MaxY - rest.MinY > 0.5f ? rest.MaxY - rest.MinY : 1.8f;
        NoteKnockOuts();
        if (looks.BoundsOf(player) is not { } drawn || Target(framing, drawn) is not { } box) return;
        var arena = level.Arena;
        Goal = Whole(framing, arena, box, framing.Goal(box, arena, fighterHeight));
        if (toward is { } wide && Whole(framing, arena, wide, framing.Goal(wide, arena, fighterHeight)) is var looking && looking.Z <= MathF.Max(Goal.Z, framing.Comfortable(fighterHeight)) && Score(framing, looking) <= Score(framing, Goal)) Goal = looking;
        if (PushIn) Goal = Pushed(framing, arena, drawn, Goal);
        var fighter = Core(drawn);
        Goal = framing.Keep(Goal, fighter);
        // The ease lags a fast flight, so the eased place is held to the fighter as well: it never leaves the picture.
        var eased = framing.Keep(Vector3.Lerp(camera.position, Goal, Share(EaseRate, seconds)), fighter);
        // Where the eased frame cuts an enemy or a sign that the goal leaves alone, it hurries past.
        if (placed && Cuts(framing, eased, 0f) > Cuts(framing, Goal, 0f)) eased = framing.Keep(Vector3.Lerp(camera.position, Goal, Share(EaseRate * CatchUp, seconds)), fighter);
        camera.position = eased;
        placed = true;
    }

    // The push-in's goal: up to PushInShare of the frame's distance, as near as frames the player's fighter and, after
    // a win, the enemy knocked out last (the moment's subject) whole with a little room; farther when they need it.
    private Vector3 Pushed(FightFraming lensFraming, ArenaShape arena, FrameBox fighter, Vector3 goal)
    {
        var box = fighter;
        // After a win the moment is the last enemy's; after a loss (enemies still standing) the fighter's own fall.
        if (standing.Count == 0 && lastDown is not null && looks.DrawnOf(lastDown) is { } victim) box = box.Union(lensFraming.Apparent(FighterLooks.InPlane(victim), victim.max.Z));
        return lensFraming.Goal(box, arena, fighterHeight, 2f * lensFraming.KeepMargin, goal.Z * PushInShare);
    }

    // Follows which enemies stand, to know the one knocked out last.
    private void NoteKnockOuts()
    {
        if (level is null) return;
        var fighters = level.Round.Fighters;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] is not PlayerBase fighter || fighter.IsPlayer()) continue;
            if (fighter.Hp > 0f) standing.Add(fighter);
            else if (standing.Remove(fighter)) lastDown = fighter;
        }
    }

    // The share of the way to the goal an ease at rate covers in seconds; all of it on the first step.
    private float Share(float rate, float seconds) => placed ? 1f - MathF.Exp(-rate * MathF.Max(seconds, 0f)) : 1f;

    // What of the player's fighter must stay in the picture: its whole height, and across, the body and a torso's
    // width either side (a flung-out hand may leave the frame when the walls or the enemies ask for it).
    private FrameBox Core(FrameBox drawn)
    {
        float middle = player?.BodyMuscle?.position.X ?? 0.5f * (drawn.MinX + drawn.MaxX);
        return new FrameBox(MathF.Max(drawn.MinX, middle - CoreHalfWidth), drawn.MinY, MathF.Min(drawn.MaxX, middle + CoreHalfWidth), drawn.MaxY);
    }

    // The player's box (drawn), the nearest living enemy's, the living enemies within reach that still fit, and the extra point.
    private FrameBox? Target(FightFraming lensFraming, FrameBox box)
    {
        if (player is null || level is null) return null;
        float x = player.AnimatedRoot.position.X;
        if (player.Rb is { } body && !player.IsAtRest)
        {
            var ahead = body.velocity * Lead;
            box = box.Union(new FrameBox(box.MinX + ahead.X, box.MinY + MathF.Max(ahead.Y, 0f), box.MaxX + ahead.X, box.MaxY + MathF.Max(ahead.Y, 0f)));
        }
        toward = null;
        candidates.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var fighters = level.Round.Fighters;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] is not PlayerBase fighter || fighter.IsPlayer() || fighter.Hp <= 0f) continue;
            candidates.Add((MathF.Abs(fighter.AnimatedRoot.position.X - x), fighter));
        }
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        float widest = lensFraming.WidestBox(fighterHeight);
        // While the player aims, the fighter is what they look at: the nearest enemy beyond reach joins only while the
        // frame stays comfortable, like the farther ones (a giant eight units off would shrink the fighter to a sixth).
        bool aiming = player.IsAiming;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (looks.DrawnOf(candidates[i].Enemy) is not { } drawn) continue;
            var enemy = lensFraming.Apparent(FighterLooks.InPlane(drawn), drawn.max.Z);
            var grown = box.Union(enemy);
            if (grown.Width > widest && candidates[i].Distance > Reach && (aiming || i > 0))
            {
                // The aim may still look the enemy's way as far as the comfortable width reaches (so the release's
                // reframe is short), where that cuts nothing the tighter frame leaves whole.
                if (i == 0) toward = enemy.MinX > box.MaxX ? box.Union(box.MinX + widest, box.MinY) : box.Union(box.MaxX - widest, box.MinY);
                break;
            }
            box = grown;
        }
        // The aim's landing point joins while the frame stays comfortable: a long lob must not shrink the fighter.
        if (Also is { } point && box.Union(point.X, point.Y) is var reached && reached.Width <= widest) box = reached;
        if (toward is { } wide) toward = wide.Union(box);
        return box;
    }

    // The goal moved so that no living enemy and no gate sign is cut by the window's edge, or left within CutMargin of
    // it. For each such one, in turn: framed while the fighter keeps its comfortable size (or the frame stands no
    // farther than it does), else the frame pans across until it is out by a margin, else across towards it until it
    // is whole, else down under a sign high above the fight, else it is framed a little farther (WholeStretch). A move
    // counts only if it scores fewer cuts; the fighter and the framed box are never given up.
    private Vector3 Whole(FightFraming lensFraming, ArenaShape arena, FrameBox box, Vector3 goal)
    {
        Pieces();
        int cuts = Score(lensFraming, goal);
        // A frame already wider than the comfortable one (the nearest enemy far off) may frame a piece as far as it stands.
        float near = MathF.Max(lensFraming.Comfortable(fighterHeight), goal.Z);
        for (int i = 0; i < pieces.Count && cuts > 0; i++)
        {
            var (piece, minZ, maxZ) = Grown(pieces[i], CutMargin);
            if (lensFraming.Sight(goal, piece, minZ, maxZ) != BoxSight.Cut) continue;
            var grown = box.Union(piece);
            var wider = lensFraming.Goal(grown, arena, fighterHeight);
            bool right = piece.MinX + piece.MaxX > box.MinX + box.MaxX;
            // The window's edges spread with depth, so the piece's far side is the last to leave.
            float reach = goal.Z - minZ;
            var (kept, keptMinZ, keptMaxZ) = pieces[i];
            kept = new FrameBox(kept.MinX - OutMargin, kept.MinY, kept.MaxX + OutMargin, kept.MaxY);
            var panned = Slide(lensFraming, goal, (kept, keptMinZ, keptMaxZ), BoxSight.Out, right ? MathF.Min(goal.X, piece.MinX - OutMargin - lensFraming.RightReach * reach) : MathF.Max(goal.X, piece.MaxX + OutMargin - lensFraming.LeftReach * reach));
            var nudged = Slide(lensFraming, goal, (piece, minZ, maxZ), BoxSight.Whole, 0.5f * (piece.MinX + piece.MaxX));
            var lowered = goal with { Y = MathF.Min(goal.Y, piece.MinY - OutMargin - lensFraming.TopReach * reach) };
            if (wider.Z <= near + 1e-3f && Better(lensFraming, wider, grown, ref cuts)) (box, goal) = (grown, wider);
            else if (Better(lensFraming, panned, box, ref cuts)) goal = panned;
            else if (Better(lensFraming, nudged, box, ref cuts)) goal = nudged;
            else if (piece.MinY > box.MaxY && Better(lensFraming, lowered, box, ref cuts)) goal = lowered;
            else if (wider.Z <= near * WholeStretch && Better(lensFraming, wider, grown, ref cuts)) (box, goal) = (grown, wider);
        }
        return goal;
    }

    // The least pan across from goal towards far (where the piece shows as wanted: wholly out past the window's widest
    // row, or whole with the camera over it) after which the piece shows as wanted; the goal itself when far does not.
    private static Vector3 Slide(FightFraming lensFraming, Vector3 goal, (FrameBox Box, float MinZ, float MaxZ) piece, BoxSight wanted, float far)
    {
        if (lensFraming.Sight(goal with { X = far }, piece.Box, piece.MinZ, piece.MaxZ) != wanted) return goal;
        float near = goal.X;
        for (int i = 0; i < 24; i++)
        {
            float middle = 0.5f * (near + far);
            if (lensFraming.Sight(goal with { X = middle }, piece.Box, piece.MinZ, piece.MaxZ) == wanted) far = middle;
            else near = middle;
        }
        return goal with { X = far };
    }

    // Whether a camera at position frames all of box and scores fewer cuts than cuts (which it then becomes).
    private bool Better(FightFraming lensFraming, Vector3 position, FrameBox box, ref int cuts)
    {
        if (lensFraming.Sight(position, box) != BoxSight.Whole) return false;
        int left = Score(lensFraming, position);
        if (left >= cuts) return false;
        cuts = left;
        return true;
    }

    /// <summary>How many living enemies (body and bar) and untaken gate signs, as the last step found them, a camera at <paramref name="position"/> shows cut by the window's edge.</summary>
    public int CutsFrom(Vector3 position) => framing is null ? 0 : Cuts(framing, position, 0f);

    // The cuts a camera at position makes, worst first: each piece it cuts outweighs every piece it only leaves
    // without its room (CutMargin); 0 when every piece is whole or out with room to spare.
    private int Score(FightFraming lensFraming, Vector3 position) => Cuts(lensFraming, position, 0f) * (pieces.Count + 1) + Cuts(lensFraming, position, CutMargin);

    // How many pieces, grown by margin, a camera at position cuts.
    private int Cuts(FightFraming lensFraming, Vector3 position, float margin)
    {
        int count = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var (box, minZ, maxZ) = Grown(pieces[i], margin);
            if (lensFraming.Sight(position, box, minZ, maxZ) == BoxSight.Cut) count++;
        }
        return count;
    }

    private static (FrameBox Box, float MinZ, float MaxZ) Grown((FrameBox Box, float MinZ, float MaxZ) piece, float margin) =>
        (new FrameBox(piece.Box.MinX - margin, piece.Box.MinY - margin, piece.Box.MaxX + margin, piece.Box.MaxY + margin), piece.MinZ, piece.MaxZ);

    // The boxes no frame may cut: every living enemy's drawn body with its bar, and the sign of every gate not yet taken.
    private void Pieces()
    {
        pieces.Clear();
        if (level is null) return;
        var fighters = level.Round.Fighters;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] is PlayerBase fighter && !fighter.IsPlayer() && fighter.Hp > 0f && looks.PieceOf(fighter) is { } piece) pieces.Add(piece);
        }
        gates ??= GameObject.FindObjectsOfType<StageEndMultiple>();
        foreach (var gate in gates)
        {
            if (gate is not null && !gate.Passed && gate.TextMesh is { } sign && sign.isActiveAndEnabled) pieces.Add((GateSign.BoxOf(sign), sign.transform.position.Z, sign.transform.position.Z));
        }
    }
}
