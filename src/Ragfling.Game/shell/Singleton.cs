using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Shell;

/// <summary>
/// A scene component with one instance per type, found or created on first access of <see cref="Instance"/>.
/// Extra components of the type that exist at look-up have their objects destroyed.
/// </summary>
public abstract class Singleton<T> : GameBase where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    /// <summary>True once the application is quitting: <see cref="Instance"/> then answers none.</summary>
    protected static bool _applicationIsQuitting;

    /// <summary>When true the instance is moved to the persistent scene so scene loads keep it.</summary>
    protected static bool PersistBetweenScenes;

    static Singleton() => StaticState.Register(() =>
    {
        _instance = null;
        _applicationIsQuitting = false;
        PersistBetweenScenes = false;
    });

    /// <summary>The one instance; looked up or created under a lock. None while the application is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (_applicationIsQuitting) return null;
            lock (_lock)
            {
                if (!EngineObject.Alive(_instance))
                {
                    var existing = GameObject.FindObjectsOfType<T>();
                    if (existing.Length > 0)
                    {
                        _instance = existing[0];
                        for (int i = 1; i < existing.Length; i++) EngineObject.Destroy(existing[i].gameObject);
                    }
                    else
                    {
                        _instance = new GameObject("[singleton]" + typeof(T).Name).AddComponent<T>();
                    }
                    if (PersistBetweenScenes) EngineObject.DontDestroyOnLoad(_instance);
                }
                return _instance;
            }
        }
    }
}
