using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>A layout's fixed label: writes the text table's entry <see cref="TextId"/> in the player's language into the text on its object each time it shows.</summary>
public sealed class UILabel : Behaviour
{
    /// <summary>The id in the text table ("next", "retry", ...).</summary>
    public string TextId = "";

    /// <summary>The text of an id in the player's language (<see cref="GameData.LanguageVal"/>); the id itself when the table has none.</summary>
    public static string Get(string id) => LanguageMgr.GetText(id, (LanguageType)GameData.LanguageVal) ?? id;

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Writes the label's text again (the labels that showed before the tables had loaded kept the layout's own).</summary>
    public void Refresh()
    {
        if (TextId.Length == 0 || LanguageMgr.data is null || gameObject.GetComponent<Text>() is not { } text) return;
        text.text = Get(TextId).Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
