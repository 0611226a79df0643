using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// An asynchronous read of a packaged file by file URL: the bytes are read off the main thread and the request
/// finishes on the main thread in a later frame, with the bytes or an error text.
/// </summary>
public sealed class PackagedFileRequest : AsyncOperation
{
    private PackagedFileRequest() { }

    /// <summary>The file's content once done without error.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>Why the read failed, or none.</summary>
    public string? error { get; private set; }

    /// <summary>Starts reading the file a URL names. Called on the main thread.</summary>
    public static PackagedFileRequest Start(string url)
    {
        var request = new PackagedFileRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            request.error = $"not a packaged file URL: \"{url}\"";
            EngineLoop.Post(request.Finish);
            return request;
        }
        Task.Run(() =>
        {
            try
            {
                request.bytes = File.ReadAllBytes(uri.LocalPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                request.error = $"{uri.LocalPath}: {exception.Message}";
            }
            EngineLoop.Post(request.Finish);
        });
        return request;
    }
}
