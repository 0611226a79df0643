using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>
/// Measures what the main camera shows of a level's fight, frame by frame, from geometry (no pixels): the player's
/// fighter's height as a share of the window while it is at rest, the share of frames in which every living enemy
/// within the fight camera's reach (and always the nearest) is wholly inside the window, and the window's waste, the
/// share of sample rays that meet nothing (empty sky or void) or meet earth first (the dirt below the ground line),
/// and the share of frames in which the camera, on its way to its goal, shows an enemy or a gate sign cut by the
/// window's edge that the goal itself leaves whole or out. Frames after the level is decided are not counted.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Sample rays across and up the window for the waste.</summary>
    public const int Columns = 18, Rows = 32;

    /// <summary>The waste is sampled on every this many frames.</summary>
    public int WasteEvery = 5;

    private readonly FighterLooks looks = new();
    private readonly List<float> restHeights = [];
    private readonly List<(Bounds Box, bool Earth)> scenery = [];
    private int frames, framedFrames, wasteSamples, easeCutFrames;
    private double wasteSum;

    /// <summary>The median share (percent) of the window's height the player's fighter takes at rest.</summary>
    public double FighterHeightPct => Median(restHeights) * 100.0;

    /// <summary>The share (percent) of counted frames with every living enemy in reach inside the window.</summary>
    public double EnemiesInFramePct => frames == 0 ? 0.0 : 100.0 * framedFrames / frames;

    /// <summary>The mean share (percent) of the window that is empty sky, void or earth.</summary>
    public double WastePct => wasteSamples == 0 ? 0.0 : 100.0 * wasteSum / wasteSamples;

    /// <summary>The share (percent) of counted frames in which the eased camera cuts more enemies and gate signs than its goal does.</summary>
    public double EaseCutFramesPct => frames == 0 ? 0.0 : 100.0 * easeCutFrames / frames;

    /// <summary>Frames counted so far.</summary>
    public int Frames => frames;

    /// <summary>Measures the frame the main camera shows now; call once per stepped frame.</summary>
    public void Sample()
    {
        if (Camera.main is not { } camera || GameObject.FindObjectOfType<PlayerController>() is not { Pd: { } pd } player) return;
        if (pd.Hp <= 0f || pd.SceneData is not { } level || level.GetDeadCount() == 0) return;
        frames++;
        if (player.IsAtRest && looks.BoundsOf(player) is { } body && Project(camera, body) is var (_, bottom, _, topEdge))
            restHeights.Add(topEdge - bottom);
        if (EnemiesFramed(camera, player, level)) framedFrames++;
        if (GameObject.FindObjectOfType<PlayerCamera>()?.Fight is { } fight && fight.CutsFrom(camera.transform.position) > fight.CutsFrom(fight.Goal)) easeCutFrames++;
        if (frames % WasteEvery == 1 || WasteEvery <= 1)
        {
            wasteSum += Waste(camera);
            wasteSamples++;
        }
    }

    private bool EnemiesFramed(Camera camera, PlayerController player, SceneDataManager level)
    {
        float x = player.AnimatedRoot.position.X;
        PlayerBase? nearest = null;
        float nearestDistance = float.MaxValue;
        bool all = true;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var fighters = level.Round.Fighters;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] is not PlayerBase fighter || fighter.IsPlayer() || fighter.Hp <= 0f) continue;
            float distance = MathF.Abs(fighter.AnimatedRoot.position.X - x);
            if (distance < nearestDistance) (nearest, nearestDistance) = (fighter, distance);
            if (distance <= FightCamera.Reach) all &= Inside(camera, fighter);
        }
        return all && (nearest is null || Inside(camera, nearest));
    }

    private bool Inside(Camera camera, PlayerBase fighter) =>
        looks.DrawnOf(fighter) is { } box && Project(camera, box.min, box.max) is var (left, bottom, right, top) && left >= 0f && right <= 1f && bottom >= 0f && top <= 1f;

    // A box of the fight's plane through the camera: its viewport extents (left, bottom, right, top).
    private static (float, float, float, float) Project(Camera camera, FrameBox box) => Project(camera, new Vector3(box.MinX, box.MinY, 0f), new Vector3(box.MaxX, box.MaxY, 0f));

    // A world box through the camera: its viewport extents (left, bottom, right, top).
    private static (float, float, float, float) Project(Camera camera, Vector3 min, Vector3 max)
    {
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = camera.WorldToViewportPoint(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
            left = MathF.Min(left, point.X);
            right = MathF.Max(right, point.X);
            bottom = MathF.Min(bottom, point.Y);
            top = MathF.Max(top, point.Y);
        }
        return (left, bottom, right, top);
    }

    // The share of sample rays that meet nothing or meet earth first.
    private double Waste(Camera camera)
    {
        if (scenery.Count == 0) FindScenery();
        int wasted = 0;
        for (int column = 0; column < Columns; column++)
        {
            for (int row = 0; row < Rows; row++)
            {
                var viewport = new Vector3((column + 0.5f) / Columns, (row + 0.5f) / Rows, camera.nearClipPlane);
                var from = camera.ViewportToWorldPoint(viewport);
                var direction = camera.ViewportToWorldPoint(viewport with { Z = camera.nearClipPlane + 1f }) - from;
                float nearest = float.MaxValue;
                bool earth = true;
                foreach (var (box, isEarth) in scenery)
                {
                    if (Hit(box, from, direction) is { } distance && distance < nearest) (nearest, earth) = (distance, isEarth);
                }
                if (earth) wasted++;
            }
        }
        return (double)wasted / (Columns * Rows);
    }

    // Everything drawn at the first waste sample, as world boxes; earth is the ground's and cliffs' body below the turf.
    private void FindScenery()
    {
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.isActiveAndEnabled || renderer.GetComponentInParent<PlayerBase>() is not null) continue;
            bool earth = renderer.sharedMaterial?.name.Contains("Earth", StringComparison.Ordinal) == true;
            scenery.Add((renderer.bounds, earth));
        }
    }

    // The distance along the ray to the box (slab test), or null when it misses.
    private static float? Hit(Bounds box, Vector3 from, Vector3 direction)
    {
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = from[axis], along = direction[axis], min = box.min[axis], max = box.max[axis];
            if (MathF.Abs(along) < 1e-9f)
            {
                if (origin < min || origin > max) return null;
                continue;
            }
            float t1 = (min - origin) / along, t2 = (max - origin) / along;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }

    private static double Median(List<float> values)
    {
        if (values.Count == 0) return 0.0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
