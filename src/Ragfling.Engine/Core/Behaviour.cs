namespace Ragfling.Engine;

/// <summary>
/// A scripted component. Its reactions are virtual and empty; only overridden ones are scheduled.
/// Awake and OnEnable run when it is created on an active object; Start runs once before its first Update,
/// in the frame after creation. All reactions are called on the main thread.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledValue = true;

    /// <summary>The reactions this behaviour's type overrides.</summary>
    public Reactions Overrides { get; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    /// <summary>True while OnEnable has run without a matching OnDisable.</summary>
    internal bool IsRunning { get; private set; }

    /// <summary>Frame in which the behaviour first ran OnEnable (Start waits for a later frame).</summary>
    internal int EnabledFrame { get; private set; } = -1;

    /// <summary>Slot indices in the scheduler's lists, −1 when not listed.</summary>
    internal int UpdateSlot = -1, FixedUpdateSlot = -1, LateUpdateSlot = -1, StartSlot = -1;

    /// <summary>Creates the behaviour and reads which reactions its type overrides.</summary>
    protected Behaviour() => Overrides = ReactionTable.For(GetType());

    /// <summary>Enabled behaviours on active objects receive their reactions.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!IsAlive || !IsAttached || !gameObject.activeInHierarchy) return;
            if (value) Enable(); else Disable();
        }
    }

    /// <summary>True when enabled and on an active object.</summary>
    public bool isActiveAndEnabled => IsRunning;

    internal void OnAdded()
    {
        if (gameObject.activeInHierarchy) OnOwnerActivation(true);
    }

    internal override void OnOwnerActivation(bool active)
    {
        if (active)
        {
            if (!Awoken)
            {
                Awoken = true;
                Invoke(Reactions.Awake, static b => b.Awake());
                if (!IsAlive || !gameObject.activeInHierarchy) return;
            }
            if (enabledValue) Enable();
        }
        else if (IsRunning)
        {
            Disable();
        }
    }

    private void Enable()
    {
        if (IsRunning) return;
        IsRunning = true;
        if (EnabledFrame < 0) EnabledFrame = Time.frameCount;
        BehaviourScheduler.Add(this);
        Invoke(Reactions.OnEnable, static b => b.OnEnable());
    }

    private void Disable()
    {
        if (!IsRunning) return;
        IsRunning = false;
        BehaviourScheduler.Remove(this);
        StopRoutinesOnDisable();
        Invoke(Reactions.OnDisable, static b => b.OnDisable());
    }

    internal override void OnComponentDestroyed()
    {
        if (IsRunning) Disable();
        BehaviourScheduler.Remove(this);
        if (Awoken) Invoke(Reactions.OnDestroy, static b => b.OnDestroy());
    }

    /// <summary>Calls a reaction if overridden; an exception is logged with the behaviour's name and does not stop the frame.</summary>
    internal void Invoke(Reactions reaction, Action<Behaviour> call)
    {
        // The reaction comes as a static lambda taking the behaviour, so waking thousands of objects makes no delegates.
        if ((Overrides & reaction) == 0) return;
        try
        {
            call(this);
        }
        catch (Exception exception)
        {
            LogFailure(reaction, exception);
        }
    }

    /// <summary>Partial hook: the routine part stops this behaviour's routines when it is disabled.</summary>
    partial void StopRoutinesOnDisablePart();

    private void StopRoutinesOnDisable() => StopRoutinesOnDisablePart();

    /// <summary>Runs once, when the behaviour first becomes active.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the first Update, in the frame after creation.</summary>
    protected virtual void Start() { }

    /// <summary>Runs once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Runs once per fixed step, before physics.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs once per frame after routines and tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>A collision with this object's collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collision continues, each fixed step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A collision ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Another collider entered this object's trigger (or this object entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stays inside a trigger, each fixed step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs each time the behaviour becomes disabled or inactive.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour is destroyed (if it was ever awake).</summary>
    protected virtual void OnDestroy() { }

    // The per-frame calls are written out rather than passed as delegates so they allocate nothing.
    internal void RunStart()
    {
        if ((Overrides & Reactions.Start) == 0) return;
        try { Start(); }
        catch (Exception exception) { LogFailure(Reactions.Start, exception); }
    }

    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception exception) { LogFailure(Reactions.Update, exception); }
    }

    internal void RunFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception exception) { LogFailure(Reactions.FixedUpdate, exception); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception exception) { LogFailure(Reactions.LateUpdate, exception); }
    }

    internal void LogFailure(Reactions reaction, Exception exception) =>
        Log.Error($"{GetType().Name}.{reaction} on \"{name}\" failed: {exception}");
}
