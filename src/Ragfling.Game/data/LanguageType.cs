namespace Ragfling.Data;

/// <summary>The interface languages, as stored under "newlanguageType".</summary>
public enum LanguageType
{
    Chinese = 0,
    SimpleChinese = 1,
    ChineseTraditional = 2,
    English = 3,
    Russian = 4,
    Portuguese = 5,
    Vietnamese = 6,
    Japanese = 7,
}
