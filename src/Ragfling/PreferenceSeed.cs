using System.Globalization;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>
/// A preference given on the command line as <c>KEY=VALUE</c>: whole numbers that fit 32 bits are stored as integers,
/// anything else as text. A key the game keeps as text (<see cref="GameData.TextKeys"/>, the coin balance among them)
/// is stored as text whatever its value, since the game reads only text there.
/// </summary>
public readonly record struct PreferenceSeed(string Key, int? IntValue, string TextValue)
{
    /// <summary>Parses <c>KEY=VALUE</c> (the value may be empty and may contain '='); false with a reason for anything else.</summary>
    public static bool TryParse(string text, out PreferenceSeed seed, out string problem)
    {
        seed = default;
        problem = "";
        int split = text.IndexOf('=', StringComparison.Ordinal);
        if (split <= 0 || text[..split].Trim().Length == 0)
        {
            problem = $"--pref expects KEY=VALUE, got \"{text}\"";
            return false;
        }
        string key = text[..split].Trim();
        string value = text[(split + 1)..];
        bool isInt = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && !GameData.TextKeys.Contains(key);
        seed = new PreferenceSeed(key, isInt ? number : null, value);
        return true;
    }

    /// <summary>Parses every <c>--pref</c> text; each one that cannot be used adds its reason to <paramref name="problems"/>.</summary>
    public static List<PreferenceSeed> ParseAll(IEnumerable<string>? texts, List<string> problems)
    {
        var seeds = new List<PreferenceSeed>();
        foreach (var text in texts ?? [])
        {
            if (TryParse(text, out var seed, out var problem)) seeds.Add(seed);
            else problems.Add(problem);
        }
        return seeds;
    }

    /// <summary>
    /// Writes the value into the preference store. The game replaces the stored language with the device's at every
    /// start, so a seeded language also stands for the device's language in this run.
    /// </summary>
    public void Apply()
    {
        if (IntValue is { } number) Prefs.SetInt(Key, number);
        else Prefs.SetString(Key, TextValue);
        if (Key == GameData.LanguageKey && IntValue is { } language && SystemLanguage.NameOf((LanguageType)language) is { } name) SystemLanguage.Override(name);
    }
}
