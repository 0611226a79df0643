using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Mechanics;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>
/// Drives a booted game through its screens with the pointer, as a player would: taps on controls, the joint
/// selection, the start panel, the result and lose panels. Each step runs frames until the game shows what the step
/// leads to and answers false when it does not within its time. Used by the screenshots, the whole-loop autoplay and
/// the tests. Main thread only.
/// </summary>
public sealed partial class ShellDriver(GameHost host)
{
    /// <summary>The game being driven.</summary>
    public GameHost Host => host;

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / host.Options.FrameSeconds);
        for (int i = 0; i < frames && !done(); i++) host.Step();
        return done();
    }

    /// <summary>Presses and releases the pointer on the middle of a UI element, a frame apart.</summary>
    public void Tap(GameObject element)
    {
        if (CentreOf(element) is { } centre) TapAt(centre);
    }

    /// <summary>The screen point in the middle of a UI element, or null for an object that is no UI element.</summary>
    public static Vector2? CentreOf(GameObject element)
    {
        if (element.transform is not RectTransform rect) return null;
        var camera = element.GetComponentInParent<Canvas>()?.RootCanvas.eventCamera;
        return RectTransformUtility.ScreenBounds(rect, camera).center;
    }

    /// <summary>A point of open sky above the fighters, where a tap on the start panel starts the level.</summary>
    public static Vector2 SkyPoint => new(Screen.width * 0.5f, Screen.height * 0.62f);

    /// <summary>Presses and releases the pointer at a screen point, a frame apart.</summary>
    public void TapAt(Vector2 point)
    {
        Input.QueuePointer(PointerAction.Down, point);
        host.Step();
        Input.QueuePointer(PointerAction.Up, point);
        host.Step();
    }

    /// <summary>True while the loading panel (its bar, or its white cover) is up.</summary>
    public static bool LoadingShows => UIManager.Instance is { } ui && ui.IsPanelActive(UIPanelEnum.UILoadingPanel);

    /// <summary>True when a panel is up and no loading bar or logo covers the screen.</summary>
    public static bool Shows(UIPanelEnum panel) =>
        UIManager.Instance is { } ui && ui.IsPanelActive(panel) && !ui.IsPanelActive(UIPanelEnum.UILoadingPanel) && ui.LogoGroup?.gameObject.activeSelf != true;

    /// <summary>The joint-selection screen of scene 1, once it is uncovered.</summary>
    public static UIPlayerJoint? JointScreen =>
        SceneManager.GetActiveScene().buildIndex == LevelManager.JointSceneIndex && UIManager.Instance is { } ui
        && !ui.IsPanelActive(UIPanelEnum.UILoadingPanel) && ui.LogoGroup?.gameObject.activeSelf != true
            ? GameObject.FindObjectOfType<UIPlayerJoint>() : null;

    /// <summary>From the boot: the logo and the loading bar until the joint-selection screen shows.</summary>
    public bool ReachJoint() => RunUntil(() => JointScreen is not null, 15);

    /// <summary>On the joint screen: opens tab <paramref name="tab"/> and picks option <paramref name="option"/> of its list.</summary>
    public bool ChangeLoadout(int tab, int option)
    {
        if (JointScreen is not { } screen || tab >= screen.Toggles.Count || tab >= screen.ListViews.Count) return false;
        Tap(screen.Toggles[tab].gameObject);
        host.Step(5);
        var view = screen.ListViews[tab];
        if (!view.gameObject.activeInHierarchy || view.GetItem(option) is not { } item) return false;
        Tap(item);
        host.Step(5);
        return item.GetComponent<UIJointItem>() is { curInfo: { } info } && screen.IsChosen(info);
    }

    /// <summary>On the joint screen: the start control, then the level scene until its start panel shows.</summary>
    public bool ReachStart()
    {
        if (JointScreen?.StartGo is not { } start) return false;
        Tap(start);
        return RunUntil(() => Shows(UIPanelEnum.UIStartPanel) && StartPanelSettled(), 10);
    }

    /// <summary>
    /// On the start panel: a tap on the open sky starts the level and the in-level panel shows, with the fling control
    /// on or, in a level that opens on a runner stretch, the stretch to ride first (it keeps the fling control off).
    /// </summary>
    public bool StartLevel()
    {
        TapAt(SkyPoint);
        return RunUntil(() => Shows(UIPanelEnum.UIMainPanel) && (LevelManager.Ins?.Player?.CanInput == true || RunnerAhead()), 2);
    }

    private static bool RunnerAhead() => GameObject.FindObjectOfType<RunnerStretch>() is { Finished: false };

    /// <summary>Plays the level with the fight's auto-player until the result or lose panel shows; false when the flings run out first.</summary>
    public bool PlayLevel(double maxSeconds = 60)
    {
        var go = new GameObject("AutoPlayer");
        var player = go.AddComponent<AutoPlayer>();
        player.StartLevelIfNeeded = false;
        bool ended = RunUntil(() => LevelManager.Ins?.IsComplete == true || player.Finished, maxSeconds);
        EngineObject.Destroy(go);
        // The level may end in the middle of a drag: the finger comes off the screen before anything else is touched.
        if (Input.GetMouseButton(0))
        {
            Input.QueuePointer(PointerAction.Up, Input.mousePosition);
            host.Step();
        }
        return ended && RunUntil(() => Shows(UIPanelEnum.UIResultPanel) || Shows(UIPanelEnum.UILosePanel), 3);
    }

    /// <summary>On the result panel: waits for the count-up, taps the next control and arrives at the next level's joint screen.</summary>
    public bool NextLevel()
    {
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIResultPanel) is not UIResultPanel result) return false;
        RunUntil(() => result.canClick, 3);
        host.RunFor(0.5);
        Tap(result.transform.Find("NextButton")!.gameObject);
        return ReachJoint();
    }

    /// <summary>On the lose panel: the restart control, back to the same level's joint screen.</summary>
    public bool Restart()
    {
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UILosePanel) is not { } lose) return false;
        host.RunFor(1);
        Tap(lose.transform.Find("Button")!.gameObject);
        return ReachJoint();
    }

    /// <summary>On the in-level panel: the back control replays the level from the joint screen.</summary>
    public bool Back()
    {
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIMainPanel) is not { } main) return false;
        Tap(main.transform.Find("Back")!.gameObject);
        return ReachJoint();
    }

    /// <summary>The start panel's entrance has played, so its controls are where they will stay.</summary>
    public static bool StartPanelSettled() =>
        UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIStartPanel)?.gameObject.GetComponent<UIAniCommon>() is not { IsInAni: true };
}
