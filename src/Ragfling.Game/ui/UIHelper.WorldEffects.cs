using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.UI;

// Feedback in the world: coins and red packets bursting out of a point and flying away, the sawdust of a break.
public static partial class UIHelper
{
    /// <summary>The pooled world coin.</summary>
    public const string CoinEffect = "Effect_Coin";

    /// <summary>The pooled world red packet.</summary>
    public const string RedPacketEffect = "Effect_RedPacket";

    /// <summary>The pooled splinters and dust of a break.</summary>
    public const string BreakEffect = "Effects_sawdust";

    /// <summary>
    /// <paramref name="count"/> world coins burst from <paramref name="startWorldPoint"/> (on the plane z = 0) and fly to
    /// (<paramref name="worldPos"/>.x, .y, 0), drawn at order <paramref name="layer"/>; each arrival vibrates, and the
    /// last-created coin's calls <paramref name="endCall"/>.
    /// </summary>
    public static void SpawnBreakUpCoin(Vector2 startWorldPoint, Vector3 worldPos, int count, Action? endCall, int layer) =>
        SpawnBreakUp(CoinEffect, startWorldPoint, () => worldPos, count, endCall, layer);

    /// <summary>
    /// As above, flying to wherever <paramref name="target"/> says at each frame of the flight: a point that moves with
    /// the camera (under a counter on the screen) is where the coins land.
    /// </summary>
    public static void SpawnBreakUpCoin(Vector2 startWorldPoint, Func<Vector3> target, int count, Action? endCall, int layer) =>
        SpawnBreakUp(CoinEffect, startWorldPoint, target, count, endCall, layer);

    /// <summary>As <see cref="SpawnBreakUpCoin(Vector2, Vector3, int, Action?, int)"/> with red packets, flying to the world point under <paramref name="screenPoint"/>.</summary>
    public static void SpawnBreakUpRedPacket(Vector2 startWorldPoint, Vector2 screenPoint, int count, Action? endCall, int layer) =>
        SpawnBreakUp(RedPacketEffect, startWorldPoint, () => WorldPointUnder(screenPoint), count, endCall, layer);

    /// <summary>Splinters and dust at <paramref name="worldPos"/>, back to the pools after 1 s of real time.</summary>
    public static void SpawnBreakEft(Vector3 worldPos)
    {
        var go = Pools.Spawn(BreakEffect, worldPos, Quaternion.Identity);
        if (go is null) return;
        go.transform.localScale = Vector3.One;
        UIPool.Give(go, 1f);
    }

    /// <summary>
    /// The point of the plane z = 0 (where the fight is) that the main camera shows under a screen point; the camera's
    /// own position when there is no main camera or its view runs along the plane.
    /// </summary>
    public static Vector3 WorldPointUnder(Vector2 screenPoint)
    {
        if (Camera.main is not { } camera) return Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        return ray.IntersectPlane(Vector3.Zero, Vector3.UnitZ, out float distance) ? ray.GetPoint(distance) : camera.transform.position;
    }

    private static void SpawnBreakUp(string effect, Vector2 startWorldPoint, Func<Vector3> target, int count, Action? endCall, int layer)
    {
        var start = new Vector3(startWorldPoint, 0f);
        var facing = Camera.main?.transform.rotation ?? Quaternion.Identity;
        for (int i = 0; i < count; i++)
        {
            var go = Pools.Spawn(effect, start, Quaternion.Identity);
            if (go is null) return;
            var tr = go.transform;
            tr.localScale = Vector3.One * (count == 5 ? 0.7f : 1f);
            tr.rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(random.NextDouble() * 2 * Math.PI));
            if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = layer;
            bool last = i == count - 1;
            var burst = start + new Vector3(RandomPoints.InUnitDisc(random) * 1.2f, 0f);
            var sequence = Tween.Sequence().SetTarget(tr);
            sequence.Append(tr.TweenMove(burst, 0.2f));
            sequence.AppendInterval(0.5f);
            // The flight follows the target frame by frame and ends on it.
            sequence.Append(Tween.Float(0f, 1f, 0.3f + 0.3f * (float)random.NextDouble(),
                t => tr.position = Vector3.Lerp(burst, target() with { Z = 0f }, t)));
            sequence.AppendCallback(() =>
            {
                Pools.Despawn(go);
                VibrationManager.Vibrate(100);
                if (last) endCall?.Invoke();
            });
        }
    }
}
