using Ragfling.Engine;

namespace Ragfling.EventBus;

/// <summary>
/// Base of the game's scene components. The engine's reactions (Awake, OnEnable, Start, Update, FixedUpdate,
/// LateUpdate, contact and trigger reactions, OnApplicationPause, OnDisable, OnDestroy, OnApplicationQuit) are
/// empty here; subclasses override the ones they need. <see cref="EngineObject.InstanceId"/> is the component's id.
/// </summary>
public abstract class GameBase : Behaviour;
