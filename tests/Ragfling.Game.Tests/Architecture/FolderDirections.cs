using System.Text.RegularExpressions;

namespace Ragfling.Game.Tests.Architecture;

/// <summary>
/// Reads C# sources grouped in folders and finds every use of a type declared in another folder that is not below the
/// using folder in the given order of floors. Comments, strings, <c>using</c> and <c>namespace</c> lines, member access
/// (<c>x.Name</c>, unless <c>x</c> is a namespace of the sources: <c>Ragfling.Shell.Name</c> is a use) and method names
/// (<c>Name(</c> without <c>new</c>) are not type uses.
/// </summary>
public static partial class FolderDirections
{
    /// <summary>A use against the direction: where it is, which type, and the two folders.</summary>
    public sealed record Violation(string File, int Line, string Type, string From, string To)
    {
        /// <inheritdoc />
        public override string ToString() => $"{File}:{Line}: {From}/ uses {Type} of {To}/, which is not below it";
    }

    /// <summary>
    /// The uses against the direction in <paramref name="sources"/> (path relative to the project, first segment the
    /// folder, to text), where <paramref name="floors"/> lists the folders from the bottom up.
    /// </summary>
    public static IReadOnlyList<Violation> Find(IReadOnlyDictionary<string, string> sources, IReadOnlyList<string> floors)
    {
        var stripped = sources.ToDictionary(s => s.Key, s => Strip(s.Value));
        var roots = stripped.Values.SelectMany(t => NamespaceRoot().Matches(t)).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in stripped)
        {
            foreach (Match m in Declaration().Matches(text))
            {
                if (!declaredIn.TryGetValue(m.Groups[1].Value, out var folders)) declaredIn[m.Groups[1].Value] = folders = [];
                folders.Add(FolderOf(path));
            }
        }
        var violations = new List<Violation>();
        var seen = new HashSet<(string, int, string)>();
        foreach (var (path, text) in stripped.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            string from = FolderOf(path);
            int floor = floors.IndexOf(from);
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                if (UsingOrNamespace().IsMatch(line)) continue;
                foreach (Match m in Identifier().Matches(line))
                {
                    if (!declaredIn.TryGetValue(m.Value, out var folders) || folders.Contains(from) || !IsTypeUse(line, m, roots)) continue;
                    if (!seen.Add((path, i, m.Value))) continue;
                    // A name declared in several folders counts against the direction only when none of them is allowed.
                    if (folders.Any(to => floors.IndexOf(to) is int target && target >= 0 && target < floor)) continue;
                    foreach (var to in folders.Order(StringComparer.Ordinal)) violations.Add(new Violation(path, i + 1, m.Value, from, to));
                }
            }
        }
        return violations;
    }

    private static string FolderOf(string path) => path.Replace('\\', '/').Split('/')[0];

    private static int IndexOf(this IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item) return i;
        }
        return -1;
    }

    private static bool IsTypeUse(string line, Match m, HashSet<string> roots)
    {
        int before = m.Index - 1;
        while (before >= 0 && line[before] == ' ') before--;
        if (before >= 0 && line[before] == '.')
        {
            int start = before;
            while (start > 0 && (char.IsLetterOrDigit(line[start - 1]) || line[start - 1] is '_' or '.')) start--;
            return roots.Contains(line[start..before].Split('.')[0]);
        }
        int after = m.Index + m.Length;
        while (after < line.Length && line[after] == ' ') after++;
        bool call = after < line.Length && line[after] == '(';
        return !call || line[..m.Index].TrimEnd().EndsWith("new", StringComparison.Ordinal);
    }

    // Comments, strings and characters become spaces, keeping every line where it was.
    private static string Strip(string text) => Literal().Replace(text, m => m.Value.StartsWith("//", StringComparison.Ordinal) || m.Value.StartsWith("/*", StringComparison.Ordinal) || m.Value.Contains('"') || m.Value.StartsWith('\'')
        ? new string([.. m.Value.Select(c => c == '\n' ? '\n' : ' ')])
        : m.Value);

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+(?!class\b|struct\b)([A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceRoot();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\s")]
    private static partial Regex UsingOrNamespace();
}
