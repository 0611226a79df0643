namespace Ragfling.Engine;

/// <summary>An object in a scene: a name, a layer, an active flag, a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool isActiveSelf = true;
    private int layerIndex;

    /// <summary>Creates an active object in the active scene, with a plain transform or a rect transform for UI.</summary>
    public GameObject(string name = "GameObject", bool withRectTransform = false)
    {
        this.name = name;
        transform = withRectTransform ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene = SceneRegistry.SceneForNewObjects;
        scene.AddRoot(this);
    }

    /// <summary>The object's transform (always the first component).</summary>
    public Transform transform { get; private set; }

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene scene { get; private set; }

    /// <summary>The object's layer, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int layer
    {
        get => layerIndex;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (layerIndex == value) return;
            layerIndex = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (the physics layer follows it).</summary>
    internal event Action<GameObject>? LayerChanged;

    /// <summary>A free text tag.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => isActiveSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool activeInHierarchy => isActiveSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>The components in order, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Sets the active flag; behaviours below are enabled or disabled as their hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value || !IsAlive) return;
        bool wasActive = activeInHierarchy;
        isActiveSelf = value;
        if (wasActive != activeInHierarchy) PropagateActivation(activeInHierarchy);
    }

    internal void PropagateActivation(bool active)
    {
        // Snapshot: reactions may add or remove components and children. A reaction may also flip this object back;
        // that flip has already reached everything, so the rest of this pass stops.
        // The snapshots are pooled: waking a loaded scene visits every object.
        int componentCount = components.Count;
        var componentSnapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentSnapshot);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                if (activeInHierarchy != active) return;
                componentSnapshot[i].OnOwnerActivation(active);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(componentSnapshot, clearArray: true);
        }
        var children = transform.Children;
        int childCount = children.Count;
        if (childCount == 0) return;
        var childSnapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++) childSnapshot[i] = children[i];
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                if (activeInHierarchy != active) return;
                var child = childSnapshot[i].gameObject;
                if (child.activeSelf) child.PropagateActivation(active);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(childSnapshot, clearArray: true);
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active object its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type (which must have a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            Reacts |= behaviour.Overrides;
            behaviour.OnAdded();
        }
        else if (activeInHierarchy) component.OnOwnerActivation(true);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        if (component is not Behaviour) return;
        Reacts = default;
        foreach (var left in components)
        {
            if (left is Behaviour behaviour) Reacts |= behaviour.Overrides;
        }
    }

    /// <summary>Every reaction some behaviour here overrides (enabled or not), so a reaction nobody here has is not looked for.</summary>
    internal Reactions Reacts { get; private set; }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.IsAlive) return match;
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && component.IsAlive) return component;
        }
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class => components.Where(c => c.IsAlive).OfType<T>().ToArray();

    /// <summary>Tries to get a component, like <see cref="GetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type on this object or a descendant (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var component in components)
        {
            if (component is T match && component.IsAlive) found.Add(match);
        }
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name in a loaded scene, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in SceneRegistry.AllObjects(includeInactive: false))
        {
            if (go.name == name) return go;
        }
        return null;
    }

    /// <summary>The first active component of the type in a loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in SceneRegistry.AllObjects(includeInactive))
        {
            foreach (var component in go.components)
            {
                if (component is T match && Findable(component, includeInactive)) return match;
            }
        }
        return null;
    }

    /// <summary>Every component of the type in loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var go in SceneRegistry.AllObjects(includeInactive))
        {
            foreach (var component in go.components)
            {
                if (component is T match && Findable(component, includeInactive)) found.Add(match);
            }
        }
        return found.ToArray();
    }

    private static bool Findable(Component component, bool includeInactive) =>
        component.IsAlive && (includeInactive || component is not Behaviour b || b.enabled);

    /// <summary>Moves this root object (and its hierarchy) to another scene.</summary>
    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        if (ReferenceEquals(scene, target)) return;
        scene.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
    }

    internal void SetSceneRecursive(Scene target)
    {
        scene = target;
        foreach (var child in transform.Children) child.gameObject.SetSceneRecursive(target);
    }

    /// <summary>Marks this object destroyed: runs the reactions of its behaviours and its children's. Called only by the destruction pass.</summary>
    internal void DestroyNow()
    {
        if (!IsAlive) return;
        bool wasActive = activeInHierarchy;
        foreach (var child in transform.ChildrenSnapshot()) child.gameObject.DestroyChildNow(wasActive);
        DestroyOwnComponents(wasActive);
        if (transform.parent is null) scene.RemoveRoot(this);
        else transform.DetachFromParentForDestroy();
        IsAlive = false;
    }

    private void DestroyChildNow(bool parentActive)
    {
        bool wasActive = parentActive && activeSelf;
        foreach (var child in transform.ChildrenSnapshot()) child.gameObject.DestroyChildNow(wasActive);
        DestroyOwnComponents(wasActive);
        IsAlive = false;
    }

    private void DestroyOwnComponents(bool wasActive)
    {
        foreach (var component in components.ToArray())
        {
            if (!component.IsAlive) continue;
            if (wasActive) component.OnOwnerActivation(false);
            component.OnComponentDestroyed();
            component.IsAlive = false;
        }
    }
}
