using System.CommandLine;

namespace Ragfling.Tools;

/// <summary>
/// <c>tables [--check]</c>: compiles every assets-src/Config/*.json into assets/Config/*.bytes. With
/// <c>--check</c> nothing is written and the exit code is 1 when a generated file differs from its source.
/// </summary>
public sealed class TablesCommand : Command
{
    private readonly Option<bool> check = GeneratedFiles.CheckOption();

    /// <summary>Declares the <c>--check</c> option.</summary>
    public TablesCommand() : base("tables", "compile assets-src/Config/*.json into assets/Config/*.bytes")
    {
        Add(check);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var files = GeneratedFiles.Start(Name, parse.GetValue(check));
        if (files is null) return 2;
        foreach (var (source, target) in Pairs(files.Root))
        {
            try
            {
                files.Put(target, TableCompiler.Compile(File.ReadAllText(source), Path.GetFileName(source)));
            }
            catch (InvalidDataException exception)
            {
                files.Fail(exception.Message);
            }
        }
        return files.ExitCode;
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
