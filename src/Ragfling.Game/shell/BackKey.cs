using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>
/// The back key (Esc on the desktop, the system back on a phone), everywhere: it cancels an aim (the fling control
/// does that itself), folds a settings group in, takes the result panel on to the next level and the lose panel
/// back to the start screen, and in a level being played asks once ("again to leave") and leaves to the start
/// screen on a second press within <see cref="ConfirmSeconds"/>.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Seconds of real time within which a second press leaves the level.</summary>
    public const float ConfirmSeconds = 2f;

    /// <summary>The language table's id of the confirm tip.</summary>
    public const string ConfirmTextId = "back_again_to_leave";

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
        if (!ui.IsPanelActive(UIPanelEnum.UIMainPanel) || GameObject.FindObjectOfType<PlayerController>() is not { } player) return "";
        float now = Time.realtimeSinceStartup;
        if (now - askedAt > ConfirmSeconds)
        {
            askedAt = now;
            UIHelper.SpawnFloatTipText(player.AnimatedRoot.position + new System.Numerics.Vector3(0f, 3f, 0f), 120f, UILabel.Get(ConfirmTextId));
            return "asked to confirm leaving";
        }
        askedAt = float.MinValue;
        ui.ClosePanel(UIPanelEnum.UIMainPanel);
        ui.OpenPanel(UIPanelEnum.UIStartPanel);
        ui.Ask(FlowIntent.BackHome);
        return "left the level";
    }
}
