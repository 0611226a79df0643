using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>
/// The back key (Esc on the desktop, the system back on a phone), everywhere: it cancels an aim (the fling control
/// does that itself), folds a settings group in, takes the result panel on to the next level and the lose panel
/// back to the start screen, takes the start panel back to the joint screen, and in a level being played asks once
/// ("again to leave") and leaves to the start screen on a second press within <see cref="ConfirmSeconds"/>; on the
/// joint screen, the first screen of the loop, it asks once ("again to quit") and quits the game on a second press.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Seconds of real time within which a second press leaves the level.</summary>
    public const float ConfirmSeconds = 2f;

    /// <summary>The language table's id of the confirm tip.</summary>
    public const string ConfirmTextId = "back_again_to_leave";

    /// <summary>The language table's id of the joint screen's confirm tip.</summary>
    public const string QuitTextId = "back_again_to_quit";

    // The joint screen's tip stands this share of the window's height up (over the preview fighter, below its bar).
    private const float QuitTipHeight = 0.62f;

    private float askedAt = float.MinValue;

    /// <summary>What the last press did, for tests and logs.</summary>
    public string LastAction { get; private set; } = "";

    /// <inheritdoc />
    protected override void OnEnable() => Application.BackPressed += OnBack;

    /// <inheritdoc />
    protected override void OnDisable() => Application.BackPressed -= OnBack;

    /// <summary>One press of the back key.</summary>
    public void OnBack()
    {
        LastAction = Handle();
        if (LastAction.Length > 0) Log.Info("Back: " + LastAction);
    }

    private string Handle()
    {
        if (GameObject.FindObjectOfType<PlayerController>() is { IsAiming: true }) return "the aim is cancelled";
        if (UIManager.Instance is not { } ui) return "";
        foreach (var group in GameObject.FindObjectsOfType<UISetGroup>())
        {
            if (group.setGroupGo is { activeInHierarchy: true })
            {
                group.OnClickSet();
                return "the settings fold in";
            }
        }
        if (ui.IsPanelActive(UIPanelEnum.UIResultPanel) && ui.GetPanelTrans(UIPanelEnum.UIResultPanel) is UIResultPanel result)
        {
            result.OnClickNext(null);
            return "next level";
        }
        if (ui.IsPanelActive(UIPanelEnum.UILosePanel) && ui.GetPanelTrans(UIPanelEnum.UILosePanel) is UILosePanel lose)
        {
            lose.OnClickNo(null);
            return "back to the start screen";
        }
        if (ui.IsPanelActive(UIPanelEnum.UIStartPanel) && ui.GetPanelTrans(UIPanelEnum.UIStartPanel) is UIStartPanel start)
        {
            start.OnBack();
            return "back to the joint screen";
        }
        if (GameObject.FindObjectOfType<UIPlayerJoint>() is not null && !ui.IsPanelActive(UIPanelEnum.UILoadingPanel))
        {
            if (!Confirmed())
            {
                UIHelper.SpawnScreenTipText(Screen.height * QuitTipHeight, 120f, UILabel.Get(QuitTextId));
                return "asked to confirm quitting";
            }
            Application.Quit();
            return "quit";
        }
        if (!ui.IsPanelActive(UIPanelEnum.UIMainPanel) || GameObject.FindObjectOfType<PlayerController>() is not { } player) return "";
        if (!Confirmed())
        {
            UIHelper.SpawnFloatTipText(player.AnimatedRoot.position + new System.Numerics.Vector3(0f, 3f, 0f), 120f, UILabel.Get(ConfirmTextId));
            return "asked to confirm leaving";
        }
        ui.ClosePanel(UIPanelEnum.UIMainPanel);
        ui.OpenPanel(UIPanelEnum.UIStartPanel);
        ui.Ask(FlowIntent.BackHome);
        return "left the level";
    }

    // The second press within ConfirmSeconds of a first confirms (and the question starts over); a first only asks.
    private bool Confirmed()
    {
        float now = Time.realtimeSinceStartup;
        if (now - askedAt > ConfirmSeconds)
        {
            askedAt = now;
            return false;
        }
        askedAt = float.MinValue;
        return true;
    }
}
