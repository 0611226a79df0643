using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>
/// A scene component with one instance per type, found or created on first access of <see cref="Instance"/>.
/// Extra components of the type that exist at look-up have their objects destroyed.
/// </summary>
public abstract class Singleton<T> : GameBase where T : Singleton<T>, new()
{
    private static T? instance;
    private static readonly object gate = new();

    /// <summary>True once the application is quitting: <see cref="Instance"/> then answers none.</summary>
    protected static bool _applicationIsQuitting;

    /// <summary>When true the instance is moved to the persistent scene so scene loads keep it.</summary>
    protected static bool PersistBetweenScenes;

    static Singleton() => StaticState.Register(() =>
    {
        instance = null;
        _applicationIsQuitting = false;
        PersistBetweenScenes = false;
    });

    /// <summary>The one instance; looked up or created under a lock. None while the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (_applicationIsQuitting) return null;
            lock (gate)
            {
                if (!EngineObject.Alive(instance))
                {
                    var existing = GameObject.FindObjectsOfType<T>();
                    if (existing.Length > 0)
                    {
                        instance = existing[0];
                        for (int i = 1; i < existing.Length; i++) EngineObject.Destroy(existing[i].gameObject);
                    }
                    else
                    {
                        instance = new GameObject("[singleton]" + typeof(T).Name).AddComponent<T>();
                    }
                    if (PersistBetweenScenes) EngineObject.DontDestroyOnLoad(instance);
                }
                return instance;
            }
        }
    }
}
