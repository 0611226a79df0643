using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>An enemy: it loses hit points once per fling when a fighter's muscle strikes it, faces the player's fighter when that comes to rest, and the last one to die reports the win.</summary>
public sealed class NpcController : PlayerBase
{
    /// <summary>Not used.</summary>
    public const string Event_Start_PlayRole = "event_start_playrole";

    /// <inheritdoc />
    public override bool IsPlayer() => false;

    /// <summary>Another fighter's muscle struck this enemy: the round's hit rule decides what it costs.</summary>
    public override void OnCollisionEnterCollider(Collision collision)
    {
        if (collision.gameObject.GetComponent<PlayerTriggerCallBack>() is { Player: { } striker } back) Round.Strike(striker, this, back.Part);
    }

    /// <summary>Turns (over 0.5 s) to face the player's fighter <paramref name="p"/>.</summary>
    public void SetDir(PlayerBase p)
    {
        var target = p.MoveTrans ?? p.AnimatedRoot;
        AnimatedRoot.TweenLocalRotate(new System.Numerics.Vector3(0f, YawTowards(target.position.X), 0f), 0.5f);
    }
}
