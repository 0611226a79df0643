using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Shell;

/// <summary>The boot scene's one component: builds <see cref="GameLogic"/>, keeps the screen awake and outlives every scene load with its managers.</summary>
public sealed class GameMain : GameBase
{
    /// <summary>The game's logic, created with the component.</summary>
    public GameLogic? gameLogic;

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        gameLogic = new GameLogic(transform);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => gameLogic?.OnAppPause(paused);

    /// <inheritdoc />
    protected override void OnDestroy() => gameLogic?.OnClear();
}
