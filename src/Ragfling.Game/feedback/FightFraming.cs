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
    public float SideMargin = 0.8f;

    /// <summary>How much of a wall's thickness the frame may show at the fight's plane, so a body against the wall stays whole.</summary>
    public float WallRoom = 0.8f;

    /// <summary>Room above the framed box (the hit-point bars and the numbers), in units.</summary>
    public float TopMargin = 1.6f;

    private readonly Quaternion rotation;
    private readonly float tanX, tanY;

    // Per unit of distance from a plane, where the window's rows and edges meet it, relative to the camera.
    private readonly float top, spanY, narrow, wideLeft, wideRight;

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
        spanY = top - PerUnit(0.5f, 0f).Y;
        narrow = MathF.Min(bottomRight.X - bottomLeft.X, topRight.X - topLeft.X);
        wideLeft = MathF.Min(bottomLeft.X, topLeft.X);
        wideRight = MathF.Max(bottomRight.X, topRight.X);
    }

    /// <summary>The farthest the camera may stand from the fight's plane for a fighter <paramref name="fighterHeight"/> units tall.</summary>
    public float Farthest(float fighterHeight) => fighterHeight / (MinFighterShare * spanY);

    /// <summary>The widest box that fits the frame with the fighter at <see cref="ComfortFighterShare"/>: enemies beyond the nearest are framed while the box stays within it.</summary>
    public float WidestBox(float fighterHeight) => narrow * fighterHeight / (ComfortFighterShare * spanY) - 2f * SideMargin;

    /// <summary>
    /// The camera position that frames <paramref name="box"/> (x and y of the fight's plane) in <paramref name="arena"/>,
    /// for a fighter <paramref name="fighterHeight"/> units tall.
    /// </summary>
    public Vector3 Goal(FrameBox box, ArenaShape arena, float fighterHeight)
    {
        float ground = PerUnit(0.5f, GroundLineHeight).Y;
        float floor = arena.FloorUnder(box.MinX, box.MaxX);
        float needTop = box.MaxY + TopMargin;
        // The ground's front edge (at arena.FrontZ) stays on its line while the top of the box shows at the plane z = 0.
        float forHeight = (needTop - floor - arena.FrontZ * ground) / (top - ground);
        float forWidth = (box.MaxX - box.MinX + 2f * SideMargin) / narrow;
        float nearest = fighterHeight / (MaxFighterShare * spanY);
        float distance = Math.Clamp(MathF.Max(forHeight, forWidth), nearest, MathF.Max(nearest, Farthest(fighterHeight)));
        float leftLimit = arena.LeftWall - WallRoom, rightLimit = arena.RightWall + WallRoom;
        float arenaWidth = rightLimit - leftLimit;
        if (arenaWidth > 0f) distance = MathF.Min(distance, arenaWidth / (wideRight - wideLeft));

        float x = (box.MinX + box.MaxX) * 0.5f;
        float lowest = leftLimit - wideLeft * distance, highest = rightLimit - wideRight * distance;
        x = lowest <= highest ? Math.Clamp(x, lowest, highest) : (lowest + highest) * 0.5f;
        float y = floor - (distance - arena.FrontZ) * ground;
        y = MathF.Max(y, needTop - distance * top);
        return new Vector3(x, y, distance);
    }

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
    public BoxSight Sight(Vector3 position, FrameBox box, float z = 0f)
    {
        Vector2 a = Viewport(position, box.MinX, box.MinY, z), b = Viewport(position, box.MaxX, box.MinY, z);
        Vector2 c = Viewport(position, box.MinX, box.MaxY, z), d = Viewport(position, box.MaxX, box.MaxY, z);
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float low = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), high = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (right <= 0f || left >= 1f || high <= 0f || low >= 1f) return BoxSight.Out;
        return left >= 0f && right <= 1f && low >= 0f && high <= 1f ? BoxSight.Whole : BoxSight.Cut;
    }

    /// <summary>How far right of the camera (per unit of distance) the window's right edge reaches at the fight's plane, at its widest row.</summary>
    public float RightReach => MathF.Max(PerUnit(1f, 0f).X, PerUnit(1f, 1f).X);

    /// <summary>How far left of the camera (per unit of distance, negative) the window's left edge reaches at the fight's plane, at its widest row.</summary>
    public float LeftReach => MathF.Min(PerUnit(0f, 0f).X, PerUnit(0f, 1f).X);

    /// <summary>The farthest the camera stands while the fighter keeps <see cref="ComfortFighterShare"/> of the window's height.</summary>
    public float Comfortable(float fighterHeight) => fighterHeight / (ComfortFighterShare * spanY);
}
