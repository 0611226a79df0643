using System.Collections;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// Loads the configuration tables at start: its routine reads the table files one after another from the packaged
/// data through the engine's web request (file addresses), hands each file's bytes to its table's build function,
/// then runs the completion callbacks once. A file that is missing or unreadable is one information line and leaves
/// only its own table unloaded; a damaged one is reported as an error by its table. Runs on the main thread.
/// </summary>
public sealed class ConfigDataMgr
{
    /// <summary>The packaged folder of the table files.</summary>
    public const string TableFolder = "Config/";

    private readonly List<Action> onLoadEnd = [];

    /// <summary>Adds a callback run once, in the order added, after the last table has been handled.</summary>
    public void AddLoadEndCall(Action callback) => onLoadEnd.Add(callback);

    /// <summary>Forgets the completion callbacks (the shell is ending).</summary>
    public void OnDestroy() => onLoadEnd.Clear();

    /// <summary>The file URL of "Config/" + name + ".bytes" in the packaged data; the empty text (logged) for no name.</summary>
    public static string GetTableFilePath(string? tableName)
    {
        if (string.IsNullOrEmpty(tableName))
        {
            Log.Error("ConfigDataManager ----------------> tableName is null !!");
            return "";
        }
        return new Uri(Path.Combine(EnginePaths.PackagedData, TableFolder + tableName + ".bytes")).AbsoluteUri;
    }

    /// <summary>The loading routine; the caller starts it on the routine runner.</summary>
    public IEnumerator LoadDataFromFile()
    {
        foreach (var (tableName, initFunc) in DataInitTab.dataInitFuncTab)
        {
            var request = HttpRequest.Get(GetTableFilePath(tableName));
            yield return request;
            if (request.error is { } error)
            {
                Log.Info("Error while downloading: " + error);
                continue;
            }
            try
            {
                initFunc(request.bytes);
            }
            catch (Exception exception)
            {
                Log.Error("Cannot load data from table:\t" + tableName);
                Log.Error(tableName + ": " + exception);
            }
        }
        foreach (var callback in onLoadEnd.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                Log.Error($"ConfigDataMgr: a load-end callback failed: {exception}");
            }
        }
    }
}
