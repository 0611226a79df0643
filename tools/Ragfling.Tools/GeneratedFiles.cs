using System.CommandLine;

namespace Ragfling.Tools;

/// <summary>
/// The shared frame of the generator commands: the <c>--check</c> option, the repository root, and writing (or,
/// with <c>--check</c>, comparing) each generated file.
/// </summary>
public sealed class GeneratedFiles
{
    private readonly string command;
    private readonly bool check;

    private GeneratedFiles(string command, string root, bool check)
    {
        this.command = command;
        Root = root;
        this.check = check;
    }

    /// <summary>The repository root.</summary>
    public string Root { get; }

    /// <summary>Files that differ (with --check) or could not be made.</summary>
    public int Failures { get; private set; }

    /// <summary>The <c>--check</c> option every generator takes.</summary>
    public static Option<bool> CheckOption() => new("--check") { Description = "write nothing; exit 1 when a generated file differs from what its source makes" };

    /// <summary>Finds the repository; null after printing the problem.</summary>
    public static GeneratedFiles? Start(string command, bool check)
    {
        string? root = ToolCommandLine.FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine($"{command}: run inside the repository (no Ragfling.slnx found above the current folder)");
            return null;
        }
        return new GeneratedFiles(command, root, check);
    }

    /// <summary>Writes <paramref name="content"/> to <paramref name="target"/> when it differs; with --check only reports the difference.</summary>
    public void Put(string target, byte[] content) => Put(target, content, (a, b) => a.AsSpan().SequenceEqual(b));

    /// <summary>As <see cref="Put(string, byte[])"/>, with <paramref name="same"/> deciding whether the file on disk already matches.</summary>
    public void Put(string target, byte[] content, Func<byte[], byte[], bool> same)
    {
        if (File.Exists(target) && same(File.ReadAllBytes(target), content)) return;
        if (check)
        {
            Console.Error.WriteLine($"{command}: {Path.GetRelativePath(Root, target)} does not match its source; run the {command} command");
            Failures++;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, content);
        Console.WriteLine($"wrote {Path.GetRelativePath(Root, target)} ({content.Length} bytes)");
    }

    /// <summary>Reports a file that could not be made.</summary>
    public void Fail(string message)
    {
        Console.Error.WriteLine($"{command}: {message}");
        Failures++;
    }

    /// <summary>The command's exit code: 0, or 1 after a failure.</summary>
    public int ExitCode => Failures == 0 ? 0 : 1;
}
