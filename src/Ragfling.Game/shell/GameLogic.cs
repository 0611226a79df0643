using KSdk.Analytics;
using Ragfling.Analytics;
using Ragfling.Audio;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Services;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>
/// Creates every long-lived manager in a fixed order as children of the persistent <see cref="GameMain"/> object,
/// starts the scheduler and the table load; once the tables have loaded it reads the progress store, starts the
/// level flow and lets the panel manager finish its set-up.
/// </summary>
public sealed class GameLogic
{
    /// <summary>The table loader.</summary>
    public readonly ConfigDataMgr config;

    /// <summary>The level flow.</summary>
    public readonly LevelManager levelManager;

    /// <summary>The panel manager on "UIRoot" (null when the boot scene has no "UIRoot").</summary>
    public readonly UIManager? uiManager;

    /// <summary>The audio manager.</summary>
    public readonly AudioManager audioManager;

    /// <summary>The local-notification holder.</summary>
    public readonly LocalNotify localNotify;

    /// <summary>The <see cref="GameMain"/> object's node; every created manager object is its child.</summary>
    public readonly Transform trans;

    /// <summary>Runs the creation sequence under <paramref name="trans"/>.</summary>
    public GameLogic(Transform trans)
    {
        this.trans = trans;
        trans.gameObject.AddComponent<IEnumeratorTool>();
        Time.targetFrameRate = 100;
        AtlasManager.LoadAllSprite();
        OnCreateNew<AssetManager>("AssetManager");
        audioManager = OnCreateNew<AudioManager>("AudioManager");
        IEnumeratorTool.StartCoroutine(new TimeManager().ProcessTasks());
        var root = GameObject.Find("UIRoot");
        if (root is null) Log.Error("GameLogic: the boot scene has no object named \"UIRoot\"");
        else
        {
            uiManager = root.GetComponent<UIManager>() ?? root.AddComponent<UIManager>();
            uiManager.OnInit();
        }
        levelManager = OnCreateNew<LevelManager>("LevelManager");
        // The back key (Esc) lives with the level flow it steers.
        levelManager.gameObject.AddComponent<BackKey>();
        localNotify = OnCreateNew<LocalNotify>("LocalNotify");
        OnCreateNew<InputManager>("InputManager");
        config = new ConfigDataMgr();
        config.AddLoadEndCall(OnConfigLoadEnd);
        IEnumeratorTool.StartCoroutine(config.LoadDataFromFile());
        LocalCityGet.OnInit();
    }

    /// <summary>True once the tables have loaded and the level flow has started.</summary>
    public bool DataReady { get; private set; }

    /// <summary>Creates an empty object named <paramref name="newName"/> under <see cref="trans"/> with one <typeparamref name="T"/> on it.</summary>
    public T OnCreateNew<T>(string newName) where T : Component, new()
    {
        var child = new GameObject(newName);
        child.transform.SetParent(trans, true);
        return child.AddComponent<T>();
    }

    /// <summary>The continuation of the table load: progress store, level flow, panels, the background music, loading analytics.</summary>
    public void OnConfigLoadEnd()
    {
        GameData.OnInitData();
        levelManager.OnInit();
        uiManager?.OnDataLoadEnd();
        audioManager.PlayAudio(AudioManager.MusicId);
        GameAnalytics.OnLoadSucess();
        DataReady = true;
    }

    /// <summary>Pause and resume of the application: a pause logs the analytics session out.</summary>
    public void OnAppPause(bool pause)
    {
        if (pause) GameAnalytics.OnLogOut();
    }

    /// <summary>The end of the shell: the table loader lets go of its data.</summary>
    public void OnClear() => config.OnDestroy();

    /// <summary>A per-frame hook; nothing calls it.</summary>
    public void OnUpdate() { }

    /// <summary>A hook for network data; nothing calls it.</summary>
    public void OnNetDataLoadEnd() { }
}
