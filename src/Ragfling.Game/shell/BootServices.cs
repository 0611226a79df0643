using KSdk.Analytics;
using Ragfling.Analytics;
using Ragfling.Audio;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Shell;

/// <summary>
/// The boot scene's service start-up: on the persistent boot object it adds the routine runner, then creates the
/// asset manager, the audio manager, the task scheduler and the input manager, starts the table load and the
/// IP-location request; once the tables have loaded, the progress store is read and the loading time reported.
/// </summary>
public sealed class BootServices : GameBase
{
    private ConfigDataMgr? config;

    /// <summary>The table loader started at boot.</summary>
    public ConfigDataMgr? Config => config;

    /// <summary>True once the tables have loaded and the progress store is ready.</summary>
    public bool DataReady { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        gameObject.AddComponent<IEnumeratorTool>();
        Time.targetFrameRate = 100;
        CreateChild<AssetManager>("AssetManager");
        CreateChild<AudioManager>("AudioManager");
        IEnumeratorTool.StartCoroutine(new TimeManager().ProcessTasks());
        CreateChild<InputManager>("InputManager");
        config = new ConfigDataMgr();
        config.AddLoadEndCall(OnConfigLoadEnd);
        IEnumeratorTool.StartCoroutine(config.LoadDataFromFile());
        LocalCityGet.OnInit();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GameAnalytics.OnLogOut();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => config?.OnDestroy();

    private void OnConfigLoadEnd()
    {
        GameData.OnInitData();
        DataReady = true;
        GameAnalytics.OnLoadSucess();
    }

    private void CreateChild<T>(string childName) where T : Component, new()
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, true);
        child.AddComponent<T>();
    }
}
