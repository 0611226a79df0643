namespace Ragfling.Data;

/// <summary>The tables to load, in loading order, with the function that builds each from its file.</summary>
public static class DataInitTab
{
    /// <summary>Table name → build function, in loading order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, DataInitFunc>> dataInitFuncTab =
    [
        new(BasicConfigMgr.tableName, BasicConfigMgr.InitData),
        new(LanguageMgr.tableName, LanguageMgr.InitData),
        new(MusicDataMgr.tableName, MusicDataMgr.InitData),
    ];
}
