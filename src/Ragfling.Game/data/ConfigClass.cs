using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>The interface language in use and where the skin save record would be kept.</summary>
public static class ConfigClass
{
    static ConfigClass() => StaticState.Register(() => CurLanguageType = LanguageType.SimpleChinese);

    /// <summary>The language in use; Simplified Chinese until the progress store sets it at start.</summary>
    public static LanguageType CurLanguageType { get; set; } = LanguageType.SimpleChinese;

    /// <summary>The skin save record's file: the user data folder followed by "/localData.bin".</summary>
    public static string localDataSavePath => EnginePaths.UserData + "/localData.bin";
}
