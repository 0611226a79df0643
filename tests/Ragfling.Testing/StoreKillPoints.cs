using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>
/// Fault injection for the preference store: runs an action with a copy of the store's files taken after every
/// statement that changes them, so each copy is what a game killed at that point would leave on disk.
/// </summary>
public static class StoreKillPoints
{
    /// <summary>Runs <paramref name="action"/> on the open store; returns one folder per write, each holding a prefs.db left as at that write.</summary>
    public static IReadOnlyList<string> Record(string under, Action action)
    {
        string store = Prefs.FilePath ?? throw new InvalidOperationException("the store is not open");
        var copies = new List<string>();
        Prefs.StatementWritten = () =>
        {
            string folder = Path.Combine(under, $"kill-{copies.Count:D3}");
            Directory.CreateDirectory(folder);
            foreach (var suffix in new[] { "", "-wal" })
            {
                if (File.Exists(store + suffix)) File.Copy(store + suffix, Path.Combine(folder, "prefs.db" + suffix));
            }
            copies.Add(folder);
        };
        try
        {
            action();
        }
        finally
        {
            Prefs.StatementWritten = null;
        }
        return copies;
    }
}
