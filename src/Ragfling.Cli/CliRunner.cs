using System.CommandLine;
using System.CommandLine.Parsing;

namespace Ragfling.Cli;

/// <summary>
/// Runs a command tree the same way in every program of the repository: <c>help [command]</c> and
/// <c>--help</c>/<c>-h</c> print to standard output; a usage error (unknown command or option, a missing or bad value)
/// prints each problem and a pointer to the help on standard error and exits with <see cref="UsageError"/>.
/// </summary>
public static class CliRunner
{
    /// <summary>The exit code of a command line that could not be understood.</summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/> against <paramref name="root"/> and runs the chosen command; returns the exit code.</summary>
    public static int Run(RootCommand root, string[] args, string program)
    {
        string[] tokens = args is ["help", .. var rest] ? [.. rest, "--help"] : args;
        var parse = root.Parse(tokens);
        var problems = parse.Errors.Select(e => e.Message).Concat(OptionsTakenAsValues(parse)).ToList();
        if (problems.Count > 0)
        {
            var chosen = parse.CommandResult.Command;
            string name = chosen == root ? program : $"{program} {chosen.Name}";
            foreach (var problem in problems) Console.Error.WriteLine($"{name}: {problem}");
            Console.Error.WriteLine($"Run \"{name} --help\" for the options.");
            return UsageError;
        }
        return parse.Invoke(new InvocationConfiguration { Output = Console.Out, Error = Console.Error });
    }

    /// <summary>
    /// An option written without its value takes the next option's name as the value (<c>--scene --seconds 1</c>
    /// would boot a scene called "--seconds"); any value that is the name of one of the command's options is refused.
    /// </summary>
    private static IEnumerable<string> OptionsTakenAsValues(ParseResult parse)
    {
        var names = parse.CommandResult.Command.Options.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet(StringComparer.Ordinal);
        foreach (var option in parse.CommandResult.Children.OfType<OptionResult>())
        {
            foreach (var token in option.Tokens.Where(t => names.Contains(t.Value)))
            {
                yield return $"{option.Option.Name} needs a value; \"{token.Value}\" is an option";
            }
        }
    }
}
