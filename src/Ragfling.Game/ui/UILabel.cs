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
    protected override void OnEnable()
    {
        // Before the tables have loaded the layout's own text stays.
        if (TextId.Length == 0 || LanguageMgr.data is null || gameObject.GetComponent<Text>() is not { } text) return;
        text.text = Get(TextId).Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
