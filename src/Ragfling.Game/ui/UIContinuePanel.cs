using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>A "continue" card on "UILayer3" whose button puts it away; nothing in the level loop opens it.</summary>
public sealed class UIContinuePanel : UIBase
{
    private UIAniCommon? aniCommon;

    /// <inheritdoc />
    public override void OnInit()
    {
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
        var button = Child("Button")?.gameObject;
        if (button is not null) AddClickEvent(button, _ => OnDelete(false), isAni: true);
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        aniCommon?.PlayForward(null);
    }
}
