using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Ragfling.Cli;

/// <summary>The kinds of option the programs share, each checked while parsing so a bad value is a usage error before anything runs.</summary>
public static class CliOptions
{
    /// <summary>A finite number that must satisfy <paramref name="valid"/> (described by <paramref name="rule"/>, e.g. "above 0").</summary>
    public static Option<double> Number(string name, string description, double fallback, Func<double, bool> valid, string rule) =>
        Single(name, description, fallback, text =>
            !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? (value, $"{name} expects a number, got \"{text}\"")
            : !double.IsFinite(value) || !valid(value) ? (value, $"{name} must be {rule}, got {text}")
            : (value, null));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int> Count(string name, string description, int fallback, int min, int max) =>
        Single(name, description, fallback, text =>
            !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? (value, $"{name} expects a whole number, got \"{text}\"")
            : value < min || value > max ? (value, $"{name} must be {min} to {max}, got {value}")
            : (value, null));

    /// <summary>An option of one value read by <paramref name="parse"/>, which answers the value and the problem with it (null: none), so a bad value gives exactly one message.</summary>
    private static Option<T> Single<T>(string name, string description, T fallback, Func<string, (T Value, string? Problem)> parse) => new(name)
    {
        Description = description,
        HelpName = "N",
        DefaultValueFactory = _ => fallback,
        CustomParser = result =>
        {
            var (value, problem) = parse(result.Tokens[0].Value);
            if (problem is not null) result.AddError(problem);
            return value;
        },
    };

    /// <summary>Whole numbers from <paramref name="min"/> to <paramref name="max"/> separated by commas (<c>1,4,8</c>).</summary>
    public static Option<int[]> Counts(string name, string description, int[] fallback, int min, int max) => new(name)
    {
        Description = description,
        HelpName = "N,N,...",
        Arity = ArgumentArity.ExactlyOne,
        DefaultValueFactory = _ => fallback,
        CustomParser = result =>
        {
            var counts = new List<int>();
            foreach (var text in result.Tokens[0].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) counts.Add(n);
                else result.AddError($"{name} expects counts of {min} to {max} separated by commas, got \"{text}\"");
            }
            if (counts.Count == 0 && result.Tokens[0].Value.Trim(' ', ',').Length == 0) result.AddError($"{name} expects at least one count");
            return [.. counts];
        },
    };

    /// <summary>A size written <c>WIDTHxHEIGHT</c>, each side 1 to 16384 pixels.</summary>
    public static Option<PixelSize> Size(string name, string description, PixelSize fallback) => new(name)
    {
        Description = description,
        HelpName = "WxH",
        DefaultValueFactory = _ => fallback,
        CustomParser = result =>
        {
            string text = result.Tokens[0].Value;
            var parts = text.Split('x', 'X');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            {
                return new PixelSize(w, h);
            }
            result.AddError($"{name} expects WIDTHxHEIGHT, got \"{text}\"");
            return fallback;
        },
    };

    /// <summary>A folder that must already exist.</summary>
    public static Option<string> ExistingFolder(string name, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "DIR" };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } path && !Directory.Exists(path)) result.AddError($"{name}: no folder {path}");
        });
        return option;
    }

    /// <summary>A folder that exists or that the program can create (see <see cref="Cli.OutputFile.CheckFolder"/>).</summary>
    public static Option<string> DataFolder(string name, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "DIR" };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } path && Cli.OutputFile.CheckFolder(path) is { } problem) result.AddError($"{name}: {problem}");
        });
        return option;
    }

    /// <summary>A PNG file the program will write: checked as <see cref="OutputFile"/> and named <c>.png</c>, the only format it writes.</summary>
    public static Option<string> PngFile(string name, string description, bool required = false)
    {
        var option = OutputFile(name, description, required);
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) result.AddError($"{name}: {path} does not end in .png");
        });
        return option;
    }

    /// <summary>A readable regular file of at most <paramref name="maxBytes"/> bytes, checked before anything runs.</summary>
    public static Option<string> InputFile(string name, string description, long maxBytes)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "FILE" };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is not { } path) return;
            if (!File.Exists(path) && !Directory.Exists(path)) result.AddError($"{name}: no file {path}");
            else if (Engine.FileKind.NotRegular(path) is { } what) result.AddError($"{name}: {path} is {what}, not a file");
            else if (new FileInfo(path).Length > maxBytes) result.AddError($"{name}: {path} is larger than {maxBytes} bytes");
        });
        return option;
    }

    /// <summary>A file the program will write, checked now (see <see cref="OutputFile.Check"/>) rather than after a run.</summary>
    public static Option<string> OutputFile(string name, string description, bool required = false)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "FILE", Required = required };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string>() is { } path && Cli.OutputFile.Check(path) is { } problem) result.AddError($"{name}: {problem}");
        });
        return option;
    }
}
