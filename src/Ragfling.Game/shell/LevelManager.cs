using System.Collections;
using System.Globalization;
using System.Numerics;
using Ragfling.Analytics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>
/// Moves the game between scenes and carries one level from its start to its win or loss: scene loads with
/// completion callbacks, the user's fighter of the loaded scene, the start, the result and lose panels, and the
/// return to the joint-selection scene (build index 1) for the next level or a retry. Main thread only.
/// </summary>
public sealed partial class LevelManager : BaseEvent
{
    /// <summary>The preference key under which <see cref="CurSceneIndex"/> is stored as decimal text.</summary>
    public const string LEVEL_COMPLETE = "level_complete";

    /// <summary>Build index of the joint-selection scene.</summary>
    public const int JointSceneIndex = 1;

    // Levels skipped in a row because they cannot be played.
    private int levelsSkipped;

    /// <summary>Build index of the first level scene.</summary>
    public const int FirstLevelSceneIndex = 2;

    /// <summary>Seconds of real time between the last enemy's knock-out and the result panel, so the player sees the blow land.</summary>
    public const float ResultPanelDelay = 1f;

    /// <summary>The single instance, set by <see cref="OnInit"/>.</summary>
    public static LevelManager? Ins;

    /// <summary>Build index of the scene <see cref="InitPlayer"/> last saw as active.</summary>
    public int CurSceneIndex;

    /// <summary>The user's fighter of the current scene, or null.</summary>
    public PlayerController? Player;

    /// <summary>The fight of the current level visit (the bound fighter's round), or null.</summary>
    public Round? Round { get; private set; }

    /// <summary>The score handed to the result panel.</summary>
    public int CurLevelScore;

    private bool isComplete;
    private bool isInLoad;
    private int resultId;
    // Counts scene visits and departures: a result panel still waiting opens only in the visit that was won.
    private int visit;
    // The panel manager the flow opens panels through and whose controls' requests it answers (set by OnInit).
    private UIManager? ui;
    // The visit whose win has been paid (its level number already advanced), or −1.
    private int wonVisit = -1;
    private Dictionary<Scene, Action?> unLoadSceneActions = [];
    private Dictionary<string, Action?> loadSceneActions = [];
    private Dictionary<int, Action?> loadSceneByIndexActions = [];

    static LevelManager() => StaticState.Register(() => Ins = null);

    /// <summary>True once the result or the lose panel has opened for the current scene visit.</summary>
    public bool IsComplete => isComplete;

    /// <summary>True while an <see cref="AsyncLoad"/> routine runs.</summary>
    public bool IsInLoad => isInLoad;

    /// <summary>The last value given to <see cref="SetResult"/>.</summary>
    public int ResultId => resultId;

    /// <summary>
    /// The build index that plays level <paramref name="level"/> with <paramref name="sceneCount"/> scenes in the build:
    /// 2 + (max(level − 1, 0) mod (sceneCount − 2)); 2 when the build has no level scene.
    /// </summary>
    public static int LevelSceneIndex(int level, int sceneCount)
    {
        int levels = sceneCount - FirstLevelSceneIndex;
        if (levels <= 0) return FirstLevelSceneIndex;
        return FirstLevelSceneIndex + Math.Max(level - 1, 0) % levels;
    }

    /// <summary>The build index that plays the stored level number.</summary>
    public static int CurrentLevelSceneIndex => LevelSceneIndex(GameData.Level, SceneManager.sceneCountInBuildSettings);

    /// <summary>One-time start of the flow (after the tables have loaded): scene reactions, the stored scene index, then scene 1.</summary>
    public void OnInit()
    {
        Ins = this;
        SceneManager.sceneLoaded += OnLoaded;
        SceneManager.sceneUnloaded += OnUnLoad;
        unLoadSceneActions = [];
        loadSceneActions = new Dictionary<string, Action?>(StringComparer.Ordinal);
        loadSceneByIndexActions = [];
        ui = UIManager.Instance;
        if (ui is not null)
        {
            ui.Asked += OnAsked;
            ui.CannotOpen += OnPanelCannotOpen;
        }
        CurSceneIndex = 1;
        if (Prefs.HasKey(LEVEL_COMPLETE))
            CurSceneIndex = int.TryParse(Prefs.GetString(LEVEL_COMPLETE), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored) ? stored : 0;
        if (CurSceneIndex >= SceneManager.sceneCountInBuildSettings) CurSceneIndex = 1;
        LoadScene(JointSceneIndex, InitPlayer, LoadSceneMode.Single);
    }

    /// <summary>Registers <paramref name="endAction"/> for the build index (the first registration stays) and starts loading it.</summary>
    public void LoadScene(int sceneIndex, Action? endAction, LoadSceneMode mode)
    {
        loadSceneByIndexActions.TryAdd(sceneIndex, endAction);
        SceneManager.LoadSceneAsync(sceneIndex, mode);
    }

    /// <summary>Registers <paramref name="endAction"/> for the scene name (the first registration stays) and starts loading it.</summary>
    public void LoadScene(string sceneName, Action? endAction, LoadSceneMode mode)
    {
        loadSceneActions.TryAdd(sceneName, endAction);
        SceneManager.LoadSceneAsync(sceneName, mode);
    }

    /// <summary>Registers <paramref name="endAction"/> for the scene (the first registration stays) and starts unloading it.</summary>
    public void UnLoadScene(Scene scene, Action? endAction)
    {
        unLoadSceneActions.TryAdd(scene, endAction);
        SceneManager.UnloadSceneAsync(scene);
    }

    /// <summary>Binds the active scene's round and its player's fighter (the one list of the level's fighters keeps it) and clears the completion flag.</summary>
    public void InitPlayer()
    {
        visit++;
        isComplete = false;
        var scene = SceneManager.GetActiveScene();
        var round = Round.Of(scene);
        Player = round.Player as PlayerController;
        CurSceneIndex = scene.buildIndex;
        FighterRevive.OnNewVisit(Player);
        BindRound(round);
        // A joint screen whose layout could not load has no start control: the level is entered with the last choice.
        if (CurSceneIndex == JointSceneIndex && GameObject.FindObjectOfType<UIPlayerJoint>() is not { StartGo: not null })
        {
            Log.Warning("LevelManager: the joint-selection screen has no start control; the level is entered with the last choice.");
            EnterLevel();
        }
    }

    /// <summary>
    /// Enters the current level's scene (the joint screen's start asks for it). When it arrives the player's choice is
    /// applied, the start panel opens and the fighter is bound.
    /// </summary>
    public void EnterLevel()
    {
        int index = CurrentLevelSceneIndex;
        loadSceneByIndexActions.TryAdd(index, OnLevelArrived);
        SceneManager.LoadScene(index);
    }

    // A level scene has arrived: the choice is applied, the start panel opens and the fighter and the round are bound.
    // A level that cannot be played (no fighter of the player, no enemy, hit points no blow could end) is skipped with
    // an error naming it, so the loop never stays on it; when every level of the build fails, the last one stays, said once.
    private void OnLevelArrived()
    {
        var scene = SceneManager.GetActiveScene();
        PlayerJointData.Ins?.ApplyTo(scene);
        ui?.OpenPanel(UIPanelEnum.UIStartPanel);
        InitPlayer();
        if (PlayableLevel.Problem(Round!) is not { } problem)
        {
            levelsSkipped = 0;
            return;
        }
        bool skip = ++levelsSkipped < SceneManager.sceneCountInBuildSettings - FirstLevelSceneIndex;
        Log.Error($"LevelManager: level {GameData.Level} (scene {scene.name}) cannot be played: {problem}; " +
            (skip ? "the next level is played instead." : "no level of the build can be played."));
        if (!skip) return;
        GameData.UpgradeLevel();
        EnterLevel();
    }

    // Follows the visit's round: its end opens the result or lose panel, a knock-out updates the enemy counter.
    private void BindRound(Round? round)
    {
        if (Round == round) return;
        if (Round is { } old)
        {
            old.Ended -= OnRoundEnded;
            old.Struck -= OnRoundStruck;
        }
        Round = round;
        if (round is null) return;
        round.Ended += OnRoundEnded;
        round.Struck += OnRoundStruck;
        if (round.EnemyCount > 0) ShowCounter(round);
    }

    private void OnRoundEnded(RoundResult result)
    {
        if (result.Outcome == Outcome.Lost)
        {
            OpenLosePanel();
            return;
        }
        CurLevelScore = result.Score;
        OpenWinPanel(result.Multiplier);
    }

    private void OnRoundStruck(Hit hit)
    {
        if (hit.KnockedOut && Round is { } round) ShowCounter(round);
    }

    private void ShowCounter(Round round) =>
        (ui?.GetPanelTrans(UIPanelEnum.UIMainPanel) as UIMainPanel)?.UpdateText(SceneDataManager.CounterText(round));

    /// <summary>Starts play in the current level scene: analytics, fling input at the power upgrade's strength, the in-level panel.</summary>
    public void StartLevel()
    {
        resultId = 0;
        GameAllAnalytics.SendStart();
        if (Player is not null)
        {
            Player.Power = UpgradeCurves.Power(GameData.PowerLevel);
            Player.OnStartMove();
        }
        CurLevelScore = 0;
        ui?.OpenPanel(UIPanelEnum.UIMainPanel);
        PublisherSDK.SendStart(ActiveSceneName, GameData.CoinCount);
    }

    /// <summary>
    /// Ends the level as won (once per scene visit): the win is paid at once — its coins (the score times
    /// <paramref name="mul"/> plus the level's reward), the next level number and "level_complete" in one store
    /// transaction — and the result panel shows the payment after <see cref="ResultPanelDelay"/> unless the level has
    /// been left meanwhile (the in-level counter keeps the old balance until then). A win is a win: it is paid
    /// whatever becomes of its panel.
    /// </summary>
    public void OpenWinPanel(int mul)
    {
        if (isComplete) return;
        isComplete = true;
        GameAllAnalytics.SendWin();
        PublisherSDK.SendComplete(ActiveSceneName, GameData.CoinCount);
        // The knock-out stays on screen before the result panel counts the coins up from the old balance.
        (ui?.GetPanelTrans(UIPanelEnum.UIMainPanel) as UIMainPanel)?.HoldCoins();
        // The gate the fighter flew through multiplies the coins; the stars are kept per level scene.
        int gate = StageEndMultiple.PassedMultiple();
        var payment = Rewards.PayWin(CurLevelScore, mul, StoreSceneIndex, gate);
        if (Player is { } fighter) payment = payment with { Stars = RecordStars(fighter) };
        wonVisit = visit;
        StartCoroutine(OpenResultPanelLater(payment, visit));
    }

    private int RecordStars(PlayerController fighter)
    {
        float share = fighter.Pd is { MaxHp: > 0f } pd ? pd.Hp / pd.MaxHp : 0f;
        int stars = LevelStars.Earned(share, fighter.Flings, fighter.Round.EnemyCount);
        LevelStars.Record(ActiveSceneName, stars);
        return stars;
    }

    private IEnumerator OpenResultPanelLater(WinPayment payment, int visitOfWin)
    {
        // A moment of real time, longer while the knock-out plays (a tap skips both).
        float until = Time.realtimeSinceStartup + ResultPanelDelay;
        var feel = GameObject.FindObjectOfType<Combat.FightFeel>();
        while (feel is { IsAlive: true, HoldsResult: true } || (Time.realtimeSinceStartup < until && feel is not { IsAlive: true, Skipped: true })) yield return null;
        if (visitOfWin == visit) ui?.OpenPanelWith(UIPanelEnum.UIResultPanel, payment);
    }

    /// <summary>Ends the level as lost (once per scene visit): the lose panel, offering the revive while the visit has it.</summary>
    public void OpenLosePanel()
    {
        if (isComplete) return;
        isComplete = true;
        GameAllAnalytics.SendLose();
        StartCoroutine(OpenLosePanelLater(new LossOffer(FighterRevive.CanRevive), visit));
        PublisherSDK.SendFailed(ActiveSceneName, GameData.CoinCount);
    }

    private IEnumerator OpenLosePanelLater(LossOffer offer, int visitOfLoss)
    {
        // The fighter's fall plays first (a tap skips it); a frame lets the fight's feel hear of the loss.
        yield return null;
        var feel = GameObject.FindObjectOfType<Combat.FightFeel>();
        while (feel is { IsAlive: true, HoldsResult: true }) yield return null;
        if (visitOfLoss == visit) ui?.OpenPanelWith(UIPanelEnum.UILosePanel, offer);
    }

    /// <summary>
    /// Goes on to the next level: the level number grows (unless this visit's win already advanced it), the scene
    /// index advances, and the joint-selection scene loads.
    /// </summary>
    public void GoNextLevel(Action? endAction)
    {
        bool advanced = wonVisit == visit;
        visit++;
        if (!advanced) GameData.UpgradeLevel();
        CurSceneIndex++;
        if (CurSceneIndex >= SceneManager.sceneCountInBuildSettings) CurSceneIndex = 1;
        Loading?.SetProgress(0f);
        StoreSceneIndex();
        LoadScene(JointSceneIndex, () =>
        {
            InitPlayer();
            endAction?.Invoke();
            PublisherSDK.SendStart(ActiveSceneName, GameData.CoinCount);
        }, LoadSceneMode.Single);
    }

    /// <summary>
    /// Retries: back to the joint-selection scene with the same level number. A level already won (the back control in
    /// the moment before the result panel) is not retried: it goes on to the next level, as its panel would.
    /// </summary>
    public void OnReset()
    {
        if (wonVisit == visit)
        {
            GoNextLevel(null);
            return;
        }
        LoadJointScreen();
        GameAllAnalytics.SendReset();
        PublisherSDK.SendReStart(ActiveSceneName, GameData.CoinCount);
    }

    /// <summary>Back from the start panel to the joint-selection scene, for the same level (no retry is counted).</summary>
    public void BackToJoints() => LoadJointScreen();

    private void LoadJointScreen()
    {
        visit++;
        resultId = 0;
        Loading?.SetProgress(0f);
        LoadScene(JointSceneIndex, InitPlayer, LoadSceneMode.Single);
    }

    /// <summary>
    /// Back to the start screen after a loss: the screen turns white, the level scene is loaded afresh behind it (the
    /// only loaded scene cannot be unloaded, and a fresh copy puts the fighters back), then the white fades out over
    /// the start panel, so a tap plays the level again.
    /// </summary>
    public void OnBackHome()
    {
        visit++;
        Loading?.SetProgress(1);
        var scene = SceneManager.GetActiveScene();
        LoadScene(scene.buildIndex, () =>
        {
            OnLevelArrived();
            Loading?.SetProgress(2);
        }, LoadSceneMode.Single);
    }

    /// <summary>
    /// A core panel could not open: the flow takes the way that always exists, so the game never waits on a panel that
    /// is not there. No ready panel after a watched revive video: the revived fighter takes its fling input at once. No lose panel: the
    /// level starts again. (No result panel: the win is paid already and the in-level back control goes on.)
    /// </summary>
    private void OnPanelCannotOpen(UIPanelEnum panel)
    {
        switch (panel)
        {
            case UIPanelEnum.UIReadyPanel:
                Log.Warning("LevelManager: the ready panel cannot open; the revived fighter takes its fling input at once.");
                ContinueAfterRevive();
                break;
            case UIPanelEnum.UILosePanel:
                Log.Warning("LevelManager: the lose panel cannot open; the level starts again.");
                UIManager.Instance?.ClosePanel(UIPanelEnum.UIMainPanel);
                OnReset();
                break;
        }
    }

    /// <summary>
    /// Called after a successful revive video on the lose panel: the fighter stands again where play goes on (the
    /// level can be won or lost again from here), and the ready panel's tap gives it its input back.
    /// </summary>
    public void OnVideoNext()
    {
        if (FighterRevive.OnVideoWatched(Player)) isComplete = false;
    }

    /// <summary>The ready panel was tapped after a revive video: the revived fighter takes fling input and the level goes on.</summary>
    public void ContinueAfterRevive() => FighterRevive.TakePending(Player);

    /// <summary>One coin picked up: a short vibration, a coin in the store and a point of score.</summary>
    public void OnAddCoin(Vector3 pos)
    {
        VibrationManager.Vibrate(100);
        Rewards.PickUpCoin();
        CurLevelScore++;
    }

    /// <summary>Stores a result id.</summary>
    public void SetResult(int result) => resultId = result;

    // A control's request: the flow carries it out.
    private void OnAsked(FlowIntent intent)
    {
        switch (intent)
        {
            case FlowIntent.EnterLevel:
                EnterLevel();
                break;
            case FlowIntent.StartLevel:
                StartLevel();
                break;
            case FlowIntent.Replay:
                OnReset();
                break;
            case FlowIntent.NextLevel:
                GoNextLevel(null);
                break;
            case FlowIntent.BackHome:
                OnBackHome();
                break;
            case FlowIntent.BackToJoints:
                BackToJoints();
                break;
            case FlowIntent.ReviveWatched:
                OnVideoNext();
                break;
            case FlowIntent.ContinueAfterRevive:
                ContinueAfterRevive();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ui is not null)
        {
            ui.Asked -= OnAsked;
            ui.CannotOpen -= OnPanelCannotOpen;
        }
        SceneManager.sceneLoaded -= OnLoaded;
        SceneManager.sceneUnloaded -= OnUnLoad;
        base.OnDestroy();
    }

    // The loading panel, reached through the panel manager like every other panel.
    private UILoadingPanel? Loading => ui?.GetPanelTrans(UIPanelEnum.UILoadingPanel) as UILoadingPanel;

    private static string ActiveSceneName => SceneManager.GetActiveScene().name;

    private void StoreSceneIndex() => Prefs.SetString(LEVEL_COMPLETE, CurSceneIndex.ToString(CultureInfo.InvariantCulture));

    private void OnLoaded(Scene scene, LoadSceneMode mode)
    {
        if (loadSceneActions.Remove(scene.name, out var byName)) byName?.Invoke();
        if (loadSceneByIndexActions.Remove(scene.buildIndex, out var byIndex)) byIndex?.Invoke();
        if (SceneManager.sceneCount < 2) SceneManager.SetActiveScene(scene);
        Loading?.SetProgress(1f);
    }

    private void OnUnLoad(Scene scene)
    {
        if (unLoadSceneActions.Remove(scene, out var action)) action?.Invoke();
        Loading?.SetProgress(2);
    }
}
