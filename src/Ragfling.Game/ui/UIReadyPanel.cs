using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>Shown after a revive video watched to the end: "Tap to continue" on "UILayer4"; the tap revives the fighter and play goes on.</summary>
public sealed class UIReadyPanel : UIBase
{
    private UIAniCommon? aniCommon;

    /// <inheritdoc />
    public override void OnInit()
    {
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
        var bg = Child("Image")?.gameObject;
        if (bg is not null) AddClickEvent(bg, _ => OnContinue(), isAni: false);
    }

    /// <summary>The tap: the fighter is revived and the panel goes.</summary>
    public void OnContinue()
    {
        UIManager.Instance?.Ask(FlowIntent.ContinueAfterRevive);
        OnDelete(false);
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        aniCommon?.PlayForward(null);
    }
}
