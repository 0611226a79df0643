using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>A font loaded at start-up, under the name the layouts and <see cref="UIText"/> use.</summary>
public sealed class UIFonts
{
    /// <summary>The font's name (its file name in Fonts/).</summary>
    public string Name = "";

    /// <summary>The font.</summary>
    public Font? Fonts;
}
