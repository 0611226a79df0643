namespace Ragfling.UI;

/// <summary>One row of the panel table: which panel, its name (the layout file and the object's name) and its drawing layer.</summary>
public sealed class UIInfo
{
    /// <summary>Makes the row of a panel on layer index <paramref name="layer"/> (0 = "UILayer1" .. 3 = "UILayer4").</summary>
    public UIInfo(UIPanelEnum panelEnum, int layer)
    {
        PanelEnum = panelEnum;
        Name = panelEnum.ToString();
        Layer = layer;
    }

    /// <summary>The panel.</summary>
    public UIPanelEnum PanelEnum { get; }

    /// <summary>The identifier's own name: the layout's file name and the created object's name.</summary>
    public string Name { get; }

    /// <summary>Index into the manager's layers, 0 to 3.</summary>
    public int Layer { get; }
}
