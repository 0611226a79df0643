using System.Collections;
using System.Text.Json;
using Ragfling.Engine;
using Ragfling.Services;
using Ragfling.Util;

namespace Ragfling.Analytics;

/// <summary>
/// A one-time lookup of the device's city by IP address at start-up. The service's host and access key are settings;
/// the key travels in the query string, as the service requires, and so never appears in a log line.
/// </summary>
public static class LocalCityGet
{
    /// <summary>The service's path.</summary>
    public const string LocationPath = "/location/ip";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The request address, built from the settings (empty when no host is set).</summary>
    public static string url = "";

    /// <summary>The last answer, or null.</summary>
    public static ResponseBody? response;

    static LocalCityGet() => StaticState.Register(() =>
    {
        url = "";
        response = null;
    });

    /// <summary>The answer's city, or empty text.</summary>
    public static string City => response?.content?.address_detail?.city ?? "";

    /// <summary>The answer's province, or empty text.</summary>
    public static string Province => response?.content?.address_detail?.province ?? "";

    /// <summary>Hands the request routine to the routine runner (once, at start-up).</summary>
    public static void OnInit() => IEnumeratorTool.StartCoroutine(Request());

    /// <summary>Sends the GET and keeps a successful answer; a failure keeps the previous one. No retry.</summary>
    public static IEnumerator Request()
    {
        string host = GameSettings.File.GetString(GameSettings.IpLocationHost).Trim().TrimEnd('/');
        if (host.Length == 0)
        {
            Log.Info($"LocalCityGet: no location host is set (\"{GameSettings.IpLocationHost}\" in {SettingsFile.FileName}); the location request is not sent.");
            yield break;
        }
        string key = GameSettings.File.GetString(GameSettings.IpLocationAccessKey);
        url = host + LocationPath + "?ak=" + Uri.EscapeDataString(key) + "&coor=bd09ll";
        var request = HttpRequest.Get(url);
        yield return request;
        if (request.error is not null) yield break; // fails quietly: the previous answer stays
        try
        {
            response = JsonSerializer.Deserialize<ResponseBody>(request.text, jsonOptions) ?? response;
        }
        catch (JsonException exception)
        {
            Log.Warning($"LocalCityGet: the location answer from {request.UrlForLog} is not a valid answer (line {(exception.LineNumber ?? 0) + 1}); it is ignored.");
        }
    }
}
