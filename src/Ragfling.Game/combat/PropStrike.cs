using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>
/// Makes a loose prop (a crate) a weapon of the player's: once the player's fighter has touched it, for
/// <see cref="CarrySeconds"/>, meeting an enemy (a muscle or its body) at <see cref="MinSpeed"/> or faster knocks that enemy limp and
/// costs it <see cref="Damage"/> hit points, dealt by the player's fighter, each enemy once per touch. It never hurts the
/// player's fighter (a prop it knocks is its own blow), and a prop no one touched does nothing.
/// </summary>
public sealed class PropStrike : GameBase
{
    /// <summary>Hit points a strike costs the enemy.</summary>
    public float Damage = 6f;

    /// <summary>The closing speed below which a touch is not a strike, in m/s.</summary>
    public float MinSpeed = 2f;

    /// <summary>How long after the player's fighter touched it the prop still strikes for it.</summary>
    public float CarrySeconds = 3f;

    private readonly List<PlayerBase> struck = [];
    private float touchedAt = float.NegativeInfinity;

    /// <summary>The player's fighter set it moving a moment ago, so it strikes.</summary>
    public bool Carried => Time.time - touchedAt <= CarrySeconds;

    /// <summary>Raised after each strike with the enemy struck (for the auto-player and tests).</summary>
    public event Action<PlayerBase>? Struck;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        var muscle = other.GetComponent<PlayerTriggerCallBack>();
        if ((muscle?.Player ?? other.GetComponentInParent<PlayerBase>()) is PlayerController)
        {
            touchedAt = Time.time;
            struck.Clear();
            return;
        }
        if ((muscle?.Player ?? other.GetComponentInParent<PlayerBase>()) is not { } enemy || enemy.Hp <= 0f || enemy.IsDown || !Carried || struck.Contains(enemy)) return;
        if (collision.relativeVelocity.Length() < MinSpeed) return;
        struck.Add(enemy);
        enemy.SetState();
        enemy.Round.Damage(enemy, Damage, enemy.Round.Player, muscle?.Part ?? BodyPart.Body);
        Struck?.Invoke(enemy);
    }
}
