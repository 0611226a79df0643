using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>Shown after a revive: a "ready" card on "UILayer4" that a tap or two seconds put away.</summary>
public sealed class UIReadyPanel : UIBase
{
    /// <summary>How long the card stays when nobody taps it.</summary>
    public const float ShowSeconds = 2f;

    private UIAniCommon? aniCommon;

    /// <inheritdoc />
    public override void OnInit()
    {
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
        var bg = Child("Image")?.gameObject;
        if (bg is not null) AddClickEvent(bg, _ => OnDelete(false), isAni: false);
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        aniCommon?.PlayForward(null);
        Tween.DelayedCall(ShowSeconds, () => OnDelete(false)).SetTarget(this);
    }
}
