namespace Ragfling.Tools;

/// <summary>Dispatches the first argument to the tool command of that name.</summary>
public static class ToolCommandLine
{
    /// <summary>Runs a command line and returns the exit code (2 for a usage error).</summary>
    public static int Run(string[] args)
    {
        var commands = typeof(ToolCommandLine).Assembly.GetTypes()
            .Where(t => typeof(IToolCommand).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IToolCommand)Activator.CreateInstance(t)!)
            .ToDictionary(c => c.Name, StringComparer.Ordinal);
        if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
        {
            if (args.Length > 0) Console.Error.WriteLine($"Unknown tool command \"{args[0]}\".");
            Console.Error.WriteLine("Usage: Ragfling.Tools <command> [options]");
            foreach (var known in commands.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
            {
                Console.Error.WriteLine($"  {known.Name,-10} {known.Summary}");
            }
            return 2;
        }
        return command.Run(args[1..]);
    }

    /// <summary>The repository root: the nearest folder at or above the current one holding Ragfling.slnx.</summary>
    public static string? FindRepositoryRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ragfling.slnx"))) return dir.FullName;
        }
        return null;
    }
}
