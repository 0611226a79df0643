namespace Ragfling.App;

/// <summary>Parsed <c>--name value</c> options of a command; repeatable options keep every value.</summary>
public sealed class CommandArguments
{
    private readonly Dictionary<string, List<string>> options = new(StringComparer.Ordinal);
    private readonly HashSet<string> flags = new(StringComparer.Ordinal);

    /// <summary>Parses options; a <c>--name</c> followed by another option or nothing is a flag.</summary>
    public CommandArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                Errors.Add($"unexpected argument \"{arg}\"");
                continue;
            }
            string name = arg[2..];
            if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                if (!options.TryGetValue(name, out var values)) options[name] = values = [];
                values.Add(args[++i]);
            }
            else
            {
                flags.Add(name);
            }
        }
    }

    /// <summary>Problems found while parsing.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>The last value of an option, or null.</summary>
    public string? Get(string name) => options.TryGetValue(name, out var values) ? values[^1] : null;

    /// <summary>Every value of a repeatable option.</summary>
    public IReadOnlyList<string> GetAll(string name) => options.TryGetValue(name, out var values) ? values : [];

    /// <summary>The options and flags given that are not among <paramref name="known"/>.</summary>
    public IEnumerable<string> UnknownOptions(IReadOnlyCollection<string> known) =>
        options.Keys.Concat(flags).Where(name => !known.Contains(name)).Order(StringComparer.Ordinal);

    /// <summary>True when a flag (an option without a value) was given.</summary>
    public bool Has(string name) => flags.Contains(name) || options.ContainsKey(name);

    /// <summary>An option as a number, the default when absent; false with an error when it is not a number.</summary>
    public bool TryGetDouble(string name, double fallback, out double value)
    {
        value = fallback;
        string? text = Get(name);
        if (text is null) return true;
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value)) return true;
        Errors.Add($"--{name} expects a number, got \"{text}\"");
        return false;
    }

    /// <summary>An option of the form WxH, the default when absent; false with an error when malformed.</summary>
    public bool TryGetSize(string name, (int width, int height) fallback, out (int width, int height) size)
    {
        size = fallback;
        string? text = Get(name);
        if (text is null) return true;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
        {
            size = (w, h);
            return true;
        }
        Errors.Add($"--{name} expects WIDTHxHEIGHT, got \"{text}\"");
        return false;
    }
}
