namespace Ragfling.Data;

/// <summary>The loaded text table, looked up by text id.</summary>
public sealed class LanguageMgr : ConfigTableMgr<Language, LanguageItem>
{
    private LanguageMgr() { }

    /// <summary>The text of an id in the language in use (<see cref="ConfigClass.CurLanguageType"/>); none (logged) when absent.</summary>
    public static string? GetText(string id) => GetText(id, ConfigClass.CurLanguageType);

    /// <summary>
    /// The text of an id in a language: the Chinese variants read the Simplified Chinese column, Japanese its own,
    /// every other language English. None (logged) when the id is absent.
    /// </summary>
    public static string? GetText(string id, LanguageType language)
    {
        var item = GetDataItemById(id);
        if (item is null) return null;
        return language switch
        {
            LanguageType.Chinese or LanguageType.SimpleChinese or LanguageType.ChineseTraditional => item.ChineseSimplified,
            LanguageType.Japanese => item.Japanese,
            _ => item.English,
        };
    }
}
