namespace Ragfling.Tools;

/// <summary>
/// <c>tables [--check]</c>: compiles every assets-src/Config/*.json into assets/Config/*.bytes. With
/// <c>--check</c> nothing is written and the exit code is 1 when a generated file differs from its source.
/// </summary>
public sealed class TablesCommand : IToolCommand
{
    /// <inheritdoc />
    public string Name => "tables";

    /// <inheritdoc />
    public string Summary => "compile assets-src/Config/*.json into assets/Config/*.bytes (--check: compare only)";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        bool check = args.Contains("--check");
        var unknown = args.Where(a => a != "--check").ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"tables: unexpected argument \"{unknown[0]}\"");
            return 2;
        }
        string? root = ToolCommandLine.FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("tables: run inside the repository (no Ragfling.slnx found above the current folder)");
            return 2;
        }
        int failures = 0;
        foreach (var (source, target) in Pairs(root))
        {
            byte[] compiled;
            try
            {
                compiled = TableCompiler.Compile(File.ReadAllText(source), Path.GetFileName(source));
            }
            catch (InvalidDataException exception)
            {
                Console.Error.WriteLine($"tables: {exception.Message}");
                failures++;
                continue;
            }
            bool same = File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(compiled);
            if (check)
            {
                if (!same)
                {
                    Console.Error.WriteLine($"tables: {Path.GetRelativePath(root, target)} does not match its source; run the tables command");
                    failures++;
                }
                continue;
            }
            if (same) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, compiled);
            Console.WriteLine($"wrote {Path.GetRelativePath(root, target)} ({compiled.Length} bytes)");
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Each table source under a repository root with the generated file it becomes.</summary>
    public static IEnumerable<(string source, string target)> Pairs(string root)
    {
        string sources = Path.Combine(root, "assets-src", "Config");
        if (!Directory.Exists(sources)) yield break;
        foreach (var source in Directory.GetFiles(sources, "*.json").Order(StringComparer.Ordinal))
        {
            yield return (source, Path.Combine(root, "assets", "Config", Path.GetFileNameWithoutExtension(source) + ".bytes"));
        }
    }
}
