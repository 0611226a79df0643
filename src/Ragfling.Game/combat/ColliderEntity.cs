using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>A tagged level object (an item, a material window or a breakable object) with a value; its collider is a trigger zone.</summary>
public sealed class ColliderEntity : GameBase
{
    /// <summary>The object's kind.</summary>
    public EntityType CurEntity;

    /// <summary>The object's value.</summary>
    public int Value = 1;

    /// <summary>The object's own collider, taken at the first step.</summary>
    public Collider? curCollider;

    /// <summary>The kind is a target object.</summary>
    public bool IsItem() => CurEntity == EntityType.目标物;

    /// <summary>The kind is a material window.</summary>
    public bool IsWindow() => CurEntity == EntityType.备料窗口;

    /// <summary>The kind is a breakable object.</summary>
    public bool IsFragmentedObj() => CurEntity == EntityType.可碎裂物;

    /// <summary>Always true: the object is a trigger zone.</summary>
    public bool IsTrigger() => true;

    /// <summary>Enables or disables the object's collider.</summary>
    public void SetCollider(bool isEnable)
    {
        if (curCollider is not null) curCollider.enabled = isEnable;
    }

    /// <summary>Takes the object out of play: an item stops colliding and shrinks to nothing in 0.1 s; anything else is deactivated.</summary>
    public void OnDelete()
    {
        if (!IsItem())
        {
            gameObject.SetActive(false);
            return;
        }
        SetCollider(false);
        transform.TweenScale(0f, 0.1f);
    }

    /// <summary>Each activation makes the object's collider a trigger zone again.</summary>
    protected override void OnEnable()
    {
        if (gameObject.GetComponent<Collider>() is { } collider) collider.isTrigger = true;
    }

    /// <inheritdoc />
    protected override void Start() => curCollider = gameObject.GetComponent<Collider>();
}
