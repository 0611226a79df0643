/*
 * Turns the process arguments into one command run and an exit code. Run finds the ICliCommand
 * classes of this assembly by reflection, picks one by name, parses the remaining arguments and
 * hands them over. Help gives 0, an unknown name or a parse error gives 2, and otherwise the
 * command's own result is returned.
 */
namespace Ragfling.App;

/// <summary>Dispatches the first argument to a command; no argument means <c>play</c>.</summary>
public static class CommandLine
{
    /// <summary>Runs the command line and returns the exit code.</summary>
    public static int Run(string[] args)
    {
        // A new command needs no registration, but it does need a public parameterless
        // constructor, and a name of its own because ToDictionary throws on duplicates.
        var commands = typeof(CommandLine).Assembly.GetTypes()
            .Where(t => typeof(ICliCommand).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (ICliCommand)Activator.CreateInstance(t)!)
            .ToDictionary(c => c.Name, StringComparer.Ordinal);

        bool optionsOnly = args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal);
        string name = optionsOnly ? "play" : args[0];
        if (name is "help" or "-h")
        {
            PrintUsage(commands.Values);
            return 0;
        }
        if (!commands.TryGetValue(name, out var command))
        {
            Console.Error.WriteLine($"Unknown command \"{name}\".");
            PrintUsage(commands.Values);
            return 2;
        }
        // The command word is cut off before parsing, since CommandArguments reports a bare
        // leading word as unexpected. "draw-bench --frames 50" passes on "--frames 50".
        var arguments = new CommandArguments(optionsOnly ? args : args[1..]);
        if (arguments.Errors.Count > 0)
        {
            foreach (var error in arguments.Errors) Console.Error.WriteLine(error);
            return 2;
        }
        return command.Run(arguments);
    }

    private static void PrintUsage(IEnumerable<ICliCommand> commands)
    {
        Console.Error.WriteLine("Usage: Ragfling [command] [--option value ...]");
        foreach (var command in commands.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            Console.Error.WriteLine($"  {command.Name,-14} {command.Summary}");
        }
    }
}
