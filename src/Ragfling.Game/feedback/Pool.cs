using Ragfling.Engine;

namespace Assets.Tool.Pools;

/// <summary>
/// One recycle bin: ready-made inactive copies of a template. It pre-creates some, hands one out on spawn, takes it
/// back on despawn, can cap the copies in use, trim the idle surplus, and take particle effects back once played.
/// </summary>
[Serializable]
public sealed class Pool
{
    /// <summary>The template; its name is the pool's name.</summary>
    public GameObject? Prefab;

    /// <summary>Copies created when the pool is set up.</summary>
    public int InstancesToPreallocate = 5;

    /// <summary>Copies created when a spawn finds the pool empty (at least 1).</summary>
    public int InstancesToAllocateIfEmpty = 1;

    /// <summary>Whether <see cref="HardLimit"/> caps the copies in use.</summary>
    public bool ImposeHardLimit;

    /// <summary>The most copies in use at once when <see cref="ImposeHardLimit"/> is set.</summary>
    public int HardLimit = 5;

    /// <summary>Whether idle copies beyond <see cref="InstancesToMaintainInPool"/> are trimmed.</summary>
    public bool CullExcessPrefabs;

    /// <summary>Idle copies a trim keeps.</summary>
    public int InstancesToMaintainInPool = 5;

    /// <summary>Least seconds between two trims.</summary>
    public float CullInterval = 10f;

    /// <summary>Take a spawned particle effect back when it has played.</summary>
    public bool AutomaticallyRecycleParticleSystems;

    /// <summary>Kept when the active scene changes.</summary>
    public bool PersistBetweenScenes;

    /// <summary>Called with each copy handed out.</summary>
    public event Action<GameObject>? OnSpawnedEvent;

    /// <summary>Called with each copy taken back.</summary>
    public event Action<GameObject>? OnDespawnedEvent;

    private Stack<GameObject> _gameObjectPool = new();
    private float _timeOfLastCull = float.MinValue;
    private int _spawnedInstanceCount;

    /// <summary>The node idle copies hang under.</summary>
    internal Transform? Holder { get; set; }

    /// <summary>Copies currently idle.</summary>
    public int IdleCount => _gameObjectPool.Count;

    /// <summary>Copies currently handed out.</summary>
    public int SpawnedCount => _spawnedInstanceCount;

    /// <summary>The pool's name: its template's.</summary>
    public string Name => Prefab?.name ?? "";

    /// <summary>A fresh stack and the pre-created copies.</summary>
    public void Initialize()
    {
        _gameObjectPool = new Stack<GameObject>(Math.Max(InstancesToPreallocate, 0));
        AllocateObjects(InstancesToPreallocate);
    }

    /// <summary>Creates up to <paramref name="count"/> idle copies (a hard limit counts the idle ones only).</summary>
    public void AllocateObjects(int count)
    {
        if (Prefab is null || !Prefab.IsAlive) return;
        if (ImposeHardLimit && _gameObjectPool.Count + count > HardLimit) count = HardLimit - _gameObjectPool.Count;
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(Prefab);
            copy.name = Prefab.name;
            Park(copy);
            _gameObjectPool.Push(copy);
        }
    }

    /// <summary>An idle copy (the last returned), created if none is idle; null at the hard limit.</summary>
    public GameObject? Pop()
    {
        while (true)
        {
            if (ImposeHardLimit && _spawnedInstanceCount >= HardLimit) return null;
            if (_gameObjectPool.Count > 0)
            {
                _spawnedInstanceCount++;
                return _gameObjectPool.Pop();
            }
            int before = _gameObjectPool.Count;
            AllocateObjects(Math.Max(InstancesToAllocateIfEmpty, 1));
            if (_gameObjectPool.Count == before) return null;
        }
    }

    /// <summary>Hands a copy out (still inactive); a particle effect is taken back when it has played, if asked.</summary>
    public GameObject? Spawn()
    {
        var copy = Pop();
        if (copy is null) return null;
        OnSpawnedEvent?.Invoke(copy);
        if (AutomaticallyRecycleParticleSystems)
        {
            if (copy.GetComponentInChildren<ParticleBurst>(true) is { } burst) Pools.DespawnAfterDelay(copy, burst.lifetime * (1f + burst.randomness));
            else Log.Error($"The pool \"{Name}\" recycles particle effects automatically, but its copy has no particle effect.");
        }
        return copy;
    }

    /// <summary>Takes a copy back: inactive, on the stack.</summary>
    public void Despawn(GameObject copy)
    {
        copy.SetActive(false);
        _spawnedInstanceCount = Math.Max(_spawnedInstanceCount - 1, 0);
        _gameObjectPool.Push(copy);
        OnDespawnedEvent?.Invoke(copy);
    }

    /// <summary>Trims idle copies above <see cref="InstancesToMaintainInPool"/>, at most once per <see cref="CullInterval"/>.</summary>
    public void CullExcessObjects()
    {
        if (!CullExcessPrefabs || _gameObjectPool.Count <= InstancesToMaintainInPool) return;
        if (Time.time <= _timeOfLastCull + CullInterval) return;
        _timeOfLastCull = Time.time;
        for (int i = InstancesToMaintainInPool; i <= _gameObjectPool.Count; i++) EngineObject.Destroy(_gameObjectPool.Pop());
    }

    /// <summary>Empties the stack, destroying the idle copies when asked; copies in use are left alone.</summary>
    public void ClearBin(bool shouldDestroyAllManagedObjects)
    {
        while (_gameObjectPool.Count > 0)
        {
            var copy = _gameObjectPool.Pop();
            if (shouldDestroyAllManagedObjects) EngineObject.Destroy(copy);
        }
    }

    /// <summary>Hangs an inactive copy under the manager (a UI node keeps its local placement, any other its world placement).</summary>
    internal void Park(GameObject copy)
    {
        copy.SetActive(false);
        if (Holder is not null) copy.transform.SetParent(Holder, copy.transform is not RectTransform);
    }
}
