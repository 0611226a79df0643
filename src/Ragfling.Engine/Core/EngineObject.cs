namespace Ragfling.Engine;

/// <summary>Base of everything the engine owns: game objects and components. Has a name, an id and a life.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    static EngineObject() => StaticState.Register(() => nextInstanceId = 0);

    /// <summary>Creates the object with a fresh instance id.</summary>
    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>Unique id of this object within the run.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string name { get; set; } = "";

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when <paramref name="obj"/> is non-null and not destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys the object at the end of the frame, or at the end of the first frame after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        Destruction.Schedule(obj, delay);
    }

    /// <summary>Copies a game object's hierarchy, or the game object holding a component, and returns the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject => Cloner.Instantiate(original, parent);

    /// <summary>Copies a hierarchy and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = Cloner.Instantiate(original, parent);
        var transform = copy is GameObject go ? go.transform : ((Component)(EngineObject)copy).transform;
        transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Moves a root object (and its hierarchy) into the persistent scene so scene loads keep it.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.MoveToScene(SceneRegistry.Persistent);
    }

    /// <inheritdoc />
    public override string ToString() => $"{name} ({GetType().Name})";
}
