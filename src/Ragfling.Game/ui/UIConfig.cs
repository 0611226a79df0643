namespace Ragfling.UI;

/// <summary>The panels that are loaded on demand, with their layers, and the resource folders of the UI.</summary>
public static class UIConfig
{
    /// <summary>Panel layouts: "UI/Prefab/" + the panel's name.</summary>
    public const string UIPath = "UI/Prefab/";

    /// <summary>Atlas folders.</summary>
    public const string AtlasPath = "UI/Atlas/";

    /// <summary>Stand-alone textures.</summary>
    public const string UITexturePath = "UI/Texture/";

    /// <summary>Declared for character artwork; nothing reads it.</summary>
    public const string SpineRolePath = "Spine/Role/";

    /// <summary>The loaded-on-demand panels. The loading panel has no row: it is placed in the UI root's layout.</summary>
    public static readonly IReadOnlyDictionary<UIPanelEnum, UIInfo> UIInfos = new[]
    {
        new UIInfo(UIPanelEnum.UIResultPanel, 2),
        new UIInfo(UIPanelEnum.UILosePanel, 2),
        new UIInfo(UIPanelEnum.UIContinuePanel, 2),
        new UIInfo(UIPanelEnum.UIMainPanel, 1),
        new UIInfo(UIPanelEnum.UIStartPanel, 1),
        new UIInfo(UIPanelEnum.UIReadyPanel, 3),
    }.ToDictionary(i => i.PanelEnum);
}
