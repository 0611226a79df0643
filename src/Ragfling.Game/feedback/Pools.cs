using System.Collections;
using System.Numerics;
using Ragfling.Engine;

namespace Assets.Tool.Pools;

/// <summary>
/// The single pool manager, made on first use from the resource "Prefab/Pool" with its authored list of pools.
/// Copies carry exactly their template's name, which is how a returned object finds its pool.
/// </summary>
public sealed class Pools : Behaviour
{
    /// <summary>The resource the manager is made from.</summary>
    public const string ResourcePath = "Prefab/Pool";

    private static Pools? instance;

    static Pools() => StaticState.Register(() => instance = null);

    /// <summary>The authored pools.</summary>
    public List<Pool> recycleBinCollection = [];

    /// <summary>Seconds between two trims of every pool (0 or less: never).</summary>
    public float cullExcessObjectsInterval = 10f;

    private readonly Dictionary<int, Pool> _instanceIdToRecycleBin = [];
    private readonly Dictionary<string, int> _poolNameToInstanceId = new(StringComparer.Ordinal);

    /// <summary>The manager, made from "Prefab/Pool" when none exists (or it went with its scene); null if that resource is missing.</summary>
    public static Pools? Instance
    {
        get
        {
            if (instance is not null && instance.IsAlive) return instance;
            instance = null;
            if (Resources.Load<GameObject>(ResourcePath) is { } template) Instantiate(template);
            else Log.Error($"Pools: the resource \"{ResourcePath}\" is missing.");
            return instance;
        }
    }

    /// <summary>Registers the authored pools and starts the trimming.</summary>
    protected override void Awake()
    {
        instance = this;
        foreach (var pool in recycleBinCollection)
        {
            if (pool?.Prefab is null) continue;
            Register(pool);
        }
        if (cullExcessObjectsInterval > 0f) StartCoroutine(CullRoutine());
    }

    /// <summary>A copy from the pool named <paramref name="name"/>, placed and active; null (logged) when there is no such pool.</summary>
    public static GameObject? Spawn(string name, Vector3 position, Quaternion rotation)
    {
        var manager = Instance;
        if (manager is not null && manager._poolNameToInstanceId.TryGetValue(name, out int id)) return Spawn(id, position, rotation);
        Log.Error($"Pools: no recycle bin is set up for \"{name}\".");
        return null;
    }

    /// <summary>
    /// A copy of the template <paramref name="go"/> from its pool (none at the pool's hard limit), or, when the
    /// template has no pool, an ordinary copy with a warning.
    /// </summary>
    public static GameObject? Spawn(GameObject go, Vector3 position, Quaternion rotation)
    {
        if (Instance is { } manager && manager._instanceIdToRecycleBin.ContainsKey(go.InstanceId)) return Spawn(go.InstanceId, position, rotation);
        Log.Warning($"Pools: no recycle bin is set up for \"{go.name}\"; an ordinary copy is made instead.");
        var copy = Instantiate(go, position, rotation);
        copy.transform.SetParent(null, true);
        return copy;
    }

    /// <summary>A copy from the pool keyed by a template's instance id, placed and active; null for an unknown key or at the hard limit.</summary>
    public static GameObject? Spawn(int instanceId, Vector3 position, Quaternion rotation)
    {
        if (Instance is not { } manager || !manager._instanceIdToRecycleBin.TryGetValue(instanceId, out var pool)) return null;
        var copy = pool.Spawn();
        if (copy is null) return null;
        copy.transform.SetParent(null, copy.transform is not RectTransform);
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy back into its pool; an object of no pool is destroyed; null does nothing.</summary>
    public static void Despawn(GameObject? go)
    {
        if (go is null || !go.IsAlive) return;
        if (Instance is { } manager && manager._poolNameToInstanceId.TryGetValue(go.name, out int id))
        {
            var pool = manager._instanceIdToRecycleBin[id];
            pool.Despawn(go);
            pool.Park(go);
            return;
        }
        Destroy(go);
    }

    /// <summary>Takes a copy back after <paramref name="seconds"/> of game time; null does nothing.</summary>
    public static void DespawnAfterDelay(GameObject? go, float seconds)
    {
        if (go is null || Instance is not { } manager) return;
        manager.StartCoroutine(DespawnLater(go, seconds));
    }

    /// <summary>Adds a pool at run time; a name already managed is refused with an error.</summary>
    public static void ManageRecycleBin(Pool pool)
    {
        if (Instance is not { } manager || pool.Prefab is null) return;
        if (manager._poolNameToInstanceId.ContainsKey(pool.Name))
        {
            Log.Error($"Pools: an object named \"{pool.Name}\" is already managed.");
            return;
        }
        manager.recycleBinCollection.Add(pool);
        manager.Register(pool);
    }

    /// <summary>Removes a pool and empties it, destroying its idle copies when asked; copies in use are left alone.</summary>
    public static void RemoveRecycleBin(Pool pool, bool shouldDestroyAllManagedObjects)
    {
        if (Instance is not { } manager || !manager._poolNameToInstanceId.TryGetValue(pool.Name, out int id)) return;
        manager._poolNameToInstanceId.Remove(pool.Name);
        manager._instanceIdToRecycleBin.Remove(id);
        manager.recycleBinCollection.Remove(pool);
        pool.ClearBin(shouldDestroyAllManagedObjects);
    }

    /// <summary>The pool of a name, or null.</summary>
    public static Pool? RecycleBinForObjectName(string name) =>
        Instance is { } manager && manager._poolNameToInstanceId.TryGetValue(name, out int id) ? manager._instanceIdToRecycleBin[id] : null;

    /// <summary>The pool of the template <paramref name="go"/>, or null.</summary>
    public static Pool? RecycleBinForObject(GameObject go) =>
        Instance is { } manager && manager._instanceIdToRecycleBin.TryGetValue(go.InstanceId, out var pool) ? pool : null;

    /// <summary>Scene-change clean-up: every pool that does not persist goes, with its idle copies.</summary>
    public static void ActiveSceneChanged(Scene? oldScene, Scene? newScene)
    {
        if (string.IsNullOrEmpty(oldScene?.name) || Instance is not { } manager) return;
        for (int i = manager.recycleBinCollection.Count - 1; i >= 0; i--)
        {
            var pool = manager.recycleBinCollection[i];
            if (!pool.PersistBetweenScenes) RemoveRecycleBin(pool, true);
        }
    }

    private void Register(Pool pool)
    {
        pool.Holder = transform;
        pool.Initialize();
        _instanceIdToRecycleBin[pool.Prefab!.InstanceId] = pool;
        _poolNameToInstanceId[pool.Name] = pool.Prefab.InstanceId;
    }

    private IEnumerator CullRoutine()
    {
        var wait = new WaitForSeconds(cullExcessObjectsInterval);
        while (true)
        {
            foreach (var pool in recycleBinCollection) pool.CullExcessObjects();
            yield return wait;
        }
    }

    private static IEnumerator DespawnLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Despawn(go);
    }
}
