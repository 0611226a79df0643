namespace Ragfling.UI;

/// <summary>The identifiers of every panel; the name is also the layout's file name under "UI/Prefab/".</summary>
public enum UIPanelEnum
{
    UIResultPanel = 0,
    UILosePanel = 1,
    UIMainPanel = 2,
    UIStartPanel = 3,
    UILoadingPanel = 4,
    UIReadyPanel = 5,
    UIContinuePanel = 6,
}
