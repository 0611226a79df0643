using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Play;

public sealed partial class ShellDriver
{
    // A fling is released mid-air once the climb has nearly stopped (units per second upwards), so each adds height.
    private const float ApexSpeed = 2f;

    /// <summary>
    /// In play: loses the level as a player can, by a ring-out. The fling works in the air too, so the fighter is flung
    /// straight up again at each apex until it is over the arena's walls, then flung out over the wall away from the
    /// enemies, and falls below the level (a knock-out) until the lose panel shows. False when it does not within
    /// <paramref name="maxSeconds"/>.
    /// </summary>
    public bool LoseLevel(double maxSeconds = 20)
    {
        if (LevelManager.Ins?.Player is not { Rb: { } body } fighter || Walls() is not { } walls) return false;
        float away = fighter.FindNearest() is { } enemy && enemy.AnimatedRoot.position.X < body.position.X ? 1f : -1f;
        float outside = away > 0f ? walls.max.X : walls.min.X;
        int frames = (int)Math.Ceiling(maxSeconds / host.Options.FrameSeconds);
        for (int i = 0; i < frames && LevelManager.Ins?.IsComplete != true; i++)
        {
            var position = body.position;
            bool beyond = (position.X - outside) * away > 0.5f;
            if (beyond || body.velocity.Y > ApexSpeed)
            {
                host.Step();
                continue;
            }
            // Over the walls: out sideways; below their tops: straight up, leaning a little outwards.
            var direction = position.Y > walls.max.Y + 1f ? new Vector2(away, 0.3f) : new Vector2(0.15f * away, 1f);
            Fling(Vector2.Normalize(direction));
            i += 3;
        }
        return LevelManager.Ins?.IsComplete == true && RunUntil(() => Shows(UIPanelEnum.UILosePanel), 3);
    }

    /// <summary>A full-strength fling along <paramref name="direction"/> (a unit vector, y up): press, drag, release, a frame apart.</summary>
    public void Fling(Vector2 direction)
    {
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var to = from + direction * PlayerController.maxMoveDis;
        Input.QueuePointer(PointerAction.Down, from);
        host.Step();
        Input.QueuePointer(PointerAction.Move, to);
        host.Step();
        Input.QueuePointer(PointerAction.Up, to);
        host.Step();
    }

    // The box around the level's walls (the colliders on the "Border" layer), or null for a level without walls.
    private static Bounds? Walls()
    {
        int layer = Layers.NameToLayer("Border");
        Bounds? all = null;
        foreach (var wall in GameObject.FindObjectsOfType<Collider>())
        {
            if (wall.gameObject.layer != layer) continue;
            var box = wall.bounds;
            all = all is { } sum ? sum.Encapsulate(box) : box;
        }
        return all;
    }
}
