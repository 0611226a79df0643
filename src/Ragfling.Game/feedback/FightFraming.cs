using System.Numerics;

namespace Ragfling.Feedback;

/// <summary>
/// Where the fight camera stands to frame a box of the fight's plane (z = 0) through a fixed lens: the box fits with
/// a margin, the arena's ground line sits low in the window, the frame at the fight's plane stays between the walls,
/// and the distance keeps the fighter between <see cref="MinFighterShare"/> and <see cref="MaxFighterShare"/> of the
/// window's height. Pure arithmetic, so it is tested without a scene.
/// </summary>
public sealed class FightFraming
{
    /// <summary>Least share of the window's height the fighter takes (the farthest the camera goes, to show the nearest enemy).</summary>
    public float MinFighterShare = 0.17f;

    /// <summary>Least share of the window's height the fighter takes when the camera also frames enemies beyond the nearest.</summary>
    public float ComfortFighterShare = 0.27f;

    /// <summary>Most share of the window's height the fighter takes (the nearest the camera comes).</summary>
    public float MaxFighterShare = 0.36f;

    /// <summary>Where the ground's front edge sits in the window, from the bottom (0) to the top (1).</summary>
    public float GroundLineHeight = 0.07f;

    /// <summary>Room left and right of the framed box, in units.</summary>
    public float SideMargin = 0.5f;

    /// <summary>How much of a wall's thickness the frame may show at the fight's plane, so a body against the wall stays whole.</summary>
    public float WallRoom = 0.8f;

    /// <summary>Room above the framed box (the hit-point bars and the numbers), in units.</summary>
    public float TopMargin = 1.6f;

    /// <summary>Room kept around the player's fighter when the frame has to move to keep it in the picture, in units.</summary>
    public float KeepMargin = 0.15f;

    private readonly Quaternion rotation;
    private readonly float tanX, tanY;

    // Per unit of distance from a plane, where the window's rows and edges meet it, relative to the camera.
    private readonly float top, bottom, spanY, narrow, wideLeft, wideRight;

    // The window's left and right edges at its bottom and top rows, per unit of distance.
    private readonly Vector2 leftEdge, rightEdge;

    /// <summary>A lens turned by <paramref name="rotation"/> with a vertical field of view and a width-to-height aspect.</summary>
    public FightFraming(Quaternion rotation, float fieldOfViewDegrees, float aspect)
    {
        this.rotation = rotation;
        tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        var bottomLeft = PerUnit(0f, 0f);
        var bottomRight = PerUnit(1f, 0f);
        var topLeft = PerUnit(0f, 1f);
        var topRight = PerUnit(1f, 1f);
        top = PerUnit(0.5f, 1f).Y;
        bottom = PerUnit(0.5f, 0f).Y;
        spanY = top - bottom;
        narrow = MathF.Min(bottomRight.X - bottomLeft.X, topRight.X - topLeft.X);
        wideLeft = MathF.Min(bottomLeft.X, topLeft.X);
        wideRight = MathF.Max(bottomRight.X, topRight.X);
        leftEdge = new Vector2(bottomLeft.X, topLeft.X);
        rightEdge = new Vector2(bottomRight.X, topRight.X);
    }

    /// <summary>The farthest the camera may stand from the fight's plane for a fighter <paramref name="fighterHeight"/> units tall.</summary>
    public float Farthest(float fighterHeight) => fighterHeight / (MinFighterShare * spanY);

    /// <summary>The widest box that fits the frame with the fighter at <see cref="ComfortFighterShare"/>: enemies beyond the nearest are framed while the box stays within it.</summary>
    public float WidestBox(float fighterHeight) => narrow * fighterHeight / (ComfortFighterShare * spanY) - 2f * SideMargin;

    /// <summary>
    /// The camera position that frames <paramref name="box"/> (x and y of the fight's plane) in <paramref name="arena"/>,
    /// for a fighter <paramref name="fighterHeight"/> units tall.
    /// </summary>
    public Vector3 Goal(FrameBox box, ArenaShape arena, float fighterHeight) => Goal(box, arena, fighterHeight, SideMargin, fighterHeight / (MaxFighterShare * spanY));

    /// <summary>
    /// The camera position that frames <paramref name="box"/> with <paramref name="sideMargin"/> units either side,
    /// standing at least <paramref name="nearest"/> from the fight's plane.
    /// </summary>
    public Vector3 Goal(FrameBox box, ArenaShape arena, float fighterHeight, float sideMargin, float nearest)
    {
        float ground = PerUnit(0.5f, GroundLineHeight).Y;
        float floor = arena.FloorUnder(box.MinX, box.MaxX);
        float needTop = box.MaxY + TopMargin;
        // The ground's front edge (at arena.FrontZ) stays on its line while the top of the box shows at the plane z = 0.
        float forHeight = (needTop - floor - arena.FrontZ * ground) / (top - ground);
        float forWidth = (box.MaxX - box.MinX + 2f * sideMargin) / narrow;
        float distance = Math.Clamp(MathF.Max(forHeight, forWidth), nearest, MathF.Max(nearest, Farthest(fighterHeight)));
        float leftLimit = arena.LeftWall - WallRoom, rightLimit = arena.RightWall + WallRoom;
        float arenaWidth = rightLimit - leftLimit;
        if (arenaWidth > 0f) distance = MathF.Min(distance, arenaWidth / (wideRight - wideLeft));

        float x = (box.MinX + box.MaxX) * 0.5f;
        float lowest = leftLimit - wideLeft * distance, highest = rightLimit - wideRight * distance;
        x = lowest <= highest ? Math.Clamp(x, lowest, highest) : (lowest + highest) * 0.5f;
        float y = floor - (distance - arena.FrontZ) * ground;
        y = MathF.Max(y, needTop - distance * top);
        // The walls give way to the framed box: a body against a wall stays whole at the narrower rows it spans.
        var (left, right) = Across(box, y, distance, KeepMargin);
        float boxLowest = box.MaxX + KeepMargin - right, boxHighest = box.MinX - KeepMargin - left;
        if (boxLowest <= boxHighest) x = Math.Clamp(x, boxLowest, boxHighest);
        return new Vector3(x, y, distance);
    }

    /// <summary>
    /// <paramref name="position"/> moved (at its distance) as little as it takes for <paramref name="keep"/> (the player's
    /// fighter) to lie inside the frame at the fight's plane with <see cref="KeepMargin"/> around it (and
    /// <see cref="TopMargin"/> above it while the frame's height has room for it). It goes past the
    /// walls and the ground line when it must: the player's fighter never leaves the picture.
    /// </summary>
    public Vector3 Keep(Vector3 position, FrameBox keep)
    {
        float distance = position.Z;
        if (distance <= 0f) return position;
        float y = position.Y;
        // Above it the room of the framed box (the bars, and the header over the window's top) when the height allows.
        float highest = keep.MinY - KeepMargin - bottom * distance;
        float lowest = MathF.Min(keep.MaxY + TopMargin - top * distance, MathF.Max(highest, keep.MaxY + KeepMargin - top * distance));
        y = lowest <= highest ? Math.Clamp(y, lowest, highest) : lowest;
        var (left, right) = Across(keep, y, distance, KeepMargin);
        float leftmost = keep.MaxX + KeepMargin - right, rightmost = keep.MinX - KeepMargin - left;
        float x = leftmost <= rightmost ? Math.Clamp(position.X, leftmost, rightmost) : 0.5f * (keep.MinX + keep.MaxX - left - right);
        return new Vector3(x, y, distance);
    }

    // How far left and right of a camera at height y and distance the window reaches at the fight's plane over the
    // rows that box (grown by margin) spans: the frame at the plane is a trapezium, so the narrowest of them decides.
    private (float Left, float Right) Across(FrameBox box, float y, float distance, float margin)
    {
        float lowRow = (box.MinY - margin - y) / distance, highRow = (box.MaxY + margin - y) / distance;
        return (MathF.Max(EdgeAt(leftEdge, lowRow), EdgeAt(leftEdge, highRow)) * distance, MathF.Min(EdgeAt(rightEdge, lowRow), EdgeAt(rightEdge, highRow)) * distance);
    }

    // A window edge's x per unit of distance at the row that meets the plane at y = row per unit of distance (x and
    // y of a row are both in proportion to one over the ray's depth, so x is linear in y).
    private float EdgeAt(Vector2 edge, float row) => edge.X + (edge.Y - edge.X) * (row - bottom) / (top - bottom);

    /// <summary>Where the ray through a viewport point meets a plane one unit in front of the camera along z, relative to the camera (x, y).</summary>
    public Vector2 PerUnit(float u, float v)
    {
        var ray = Vector3.Transform(new Vector3((2f * u - 1f) * tanX, (2f * v - 1f) * tanY, -1f), rotation);
        float along = ray.Z < -1e-4f ? -1f / ray.Z : 1e4f;
        return new Vector2(ray.X * along, ray.Y * along);
    }

    /// <summary>Where the point (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) shows in the window (0 to 1 across and up) from a camera at <paramref name="position"/>.</summary>
    public Vector2 Viewport(Vector3 position, float x, float y, float z = 0f)
    {
        var local = Vector3.Transform(new Vector3(x - position.X, y - position.Y, z - position.Z), Quaternion.Conjugate(rotation));
        float depth = MathF.Max(-local.Z, 1e-4f);
        return new Vector2(0.5f + 0.5f * local.X / (depth * tanX), 0.5f + 0.5f * local.Y / (depth * tanY));
    }

    /// <summary>How <paramref name="box"/>, standing at depth <paramref name="z"/>, shows from a camera at <paramref name="position"/>: wholly inside the window, wholly outside it, or cut by its edge.</summary>
    public BoxSight Sight(Vector3 position, FrameBox box, float z = 0f) => Sight(position, box, z, z);

    /// <summary>How the solid box over <paramref name="box"/> between the depths <paramref name="minZ"/> and <paramref name="maxZ"/> shows from a camera at <paramref name="position"/>.</summary>
    public BoxSight Sight(Vector3 position, FrameBox box, float minZ, float maxZ)
    {
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var seen = Viewport(position, (corner & 1) == 0 ? box.MinX : box.MaxX, (corner & 2) == 0 ? box.MinY : box.MaxY, (corner & 4) == 0 ? minZ : maxZ);
            (left, right, low, high) = (MathF.Min(left, seen.X), MathF.Max(right, seen.X), MathF.Min(low, seen.Y), MathF.Max(high, seen.Y));
        }
        if (right <= 0f || left >= 1f || high <= 0f || low >= 1f) return BoxSight.Out;
        return left >= 0f && right <= 1f && low >= 0f && high <= 1f ? BoxSight.Whole : BoxSight.Cut;
    }

    /// <summary>
    /// The box of the fight's plane whose frame also frames a solid standing over <paramref name="box"/> and reaching
    /// <paramref name="nearZ"/> towards the camera: the near side of a body shows farther from the window's middle
    /// than the fight's plane does, by the window edge's spread over that depth.
    /// </summary>
    public FrameBox Apparent(FrameBox box, float nearZ)
    {
        if (nearZ <= 0f) return box;
        return new FrameBox(box.MinX + LeftReach * nearZ, box.MinY + MathF.Min(bottom, 0f) * nearZ, box.MaxX + RightReach * nearZ, box.MaxY + MathF.Max(top, 0f) * nearZ);
    }

    /// <summary>How far right of the camera (per unit of distance) the window's right edge reaches at the fight's plane, at its widest row.</summary>
    public float RightReach => MathF.Max(PerUnit(1f, 0f).X, PerUnit(1f, 1f).X);

    /// <summary>How far above the camera (per unit of distance) the window's top row meets a plane along z.</summary>
    public float TopReach => top;

    /// <summary>How far left of the camera (per unit of distance, negative) the window's left edge reaches at the fight's plane, at its widest row.</summary>
    public float LeftReach => MathF.Min(PerUnit(0f, 0f).X, PerUnit(0f, 1f).X);

    /// <summary>The farthest the camera stands while the fighter keeps <see cref="ComfortFighterShare"/> of the window's height.</summary>
    public float Comfortable(float fighterHeight) => fighterHeight / (ComfortFighterShare * spanY);
}
