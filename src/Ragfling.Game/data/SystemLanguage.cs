using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// The device's interface language by name ("ChineseSimplified", "ChineseTraditional", "Japanese", "English",
/// "French", ...), read from the operating system's locale variables (LANGUAGE, LC_ALL, LC_MESSAGES, LANG).
/// </summary>
public static class SystemLanguage
{
    private static string? overrideName;

    private static readonly Dictionary<string, string> byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["ja"] = "Japanese",
        ["fr"] = "French",
        ["de"] = "German",
        ["es"] = "Spanish",
        ["pt"] = "Portuguese",
        ["ru"] = "Russian",
        ["vi"] = "Vietnamese",
        ["ko"] = "Korean",
        ["it"] = "Italian",
        ["nl"] = "Dutch",
        ["pl"] = "Polish",
        ["tr"] = "Turkish",
        ["th"] = "Thai",
        ["id"] = "Indonesian",
        ["ar"] = "Arabic",
    };

    static SystemLanguage() => StaticState.Register(() => overrideName = null);

    /// <summary>The language name; "Unknown" when the locale names none.</summary>
    public static string Name => overrideName ?? FromLocale(ReadLocale());

    /// <summary>Reports another language for this run (null: the system's again).</summary>
    public static void Override(string? name) => overrideName = name;

    /// <summary>The name of a device language that gives <paramref name="type"/> (any Chinese is the simplified one's device); null for a value that is no language.</summary>
    public static string? NameOf(LanguageType type) => type switch
    {
        LanguageType.Chinese or LanguageType.SimpleChinese => "ChineseSimplified",
        LanguageType.ChineseTraditional or LanguageType.English or LanguageType.Russian or LanguageType.Portuguese
            or LanguageType.Vietnamese or LanguageType.Japanese => type.ToString(),
        _ => null,
    };

    /// <summary>The language name of a POSIX locale text such as "zh_TW.UTF-8", "ja_JP" or "fr".</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale is "C" or "POSIX") return "Unknown";
        string tag = locale.Split('.', '@')[0].Replace('-', '_');
        string[] parts = tag.Split('_');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            string region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            return region switch
            {
                "TW" or "HK" or "MO" or "HANT" => "ChineseTraditional",
                "CN" or "SG" or "HANS" => "ChineseSimplified",
                _ => "Chinese",
            };
        }
        return byCode.TryGetValue(parts[0], out var name) ? name : "Unknown";
    }

    private static string? ReadLocale()
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            // LANGUAGE may list several, colon-separated, most preferred first.
            if (!string.IsNullOrEmpty(value)) return value.Split(':')[0];
        }
        return null;
    }
}
