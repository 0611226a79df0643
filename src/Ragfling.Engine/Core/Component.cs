namespace Ragfling.Engine;

/// <summary>A part attached to a game object. Its life follows the object's.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The game object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's name.</summary>
    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    /// <summary>True when attached to an object (always, outside construction).</summary>
    internal bool IsAttached => owner is not null;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Shortcut to <see cref="GameObject.GetComponent{T}"/> on the owning object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Shortcut to <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shortcut to <see cref="GameObject.GetComponentsInChildren{T}"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Shortcut to <see cref="GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the object when its active-in-hierarchy state changes or it is destroyed.</summary>
    internal virtual void OnOwnerActivation(bool active) { }

    /// <summary>Called once when the component is destroyed (after its object's deactivation reactions).</summary>
    internal virtual void OnComponentDestroyed() { }
}
