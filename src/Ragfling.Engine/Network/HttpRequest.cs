using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Ragfling.Engine;

/// <summary>
/// An HTTP GET or POST that completes on the main thread in a later frame; a routine can yield it. Any answer
/// outside 2xx, a time-out or a network failure sets <see cref="error"/>. Error texts never contain the address's
/// query (it may carry an access key). A GET of a <c>file:</c> address reads that local file (the packaged tables are
/// read this way), finishing in the next frame every time; a missing or unreadable file sets <see cref="error"/>.
/// </summary>
public sealed class HttpRequest : AsyncOperation
{
    /// <summary>Time-out used when a request names none.</summary>
    public const float DefaultTimeoutSeconds = 30f;

    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = true, ConnectTimeout = Timeout.InfiniteTimeSpan })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancellation = new();
    private volatile bool abortedByCaller;

    private HttpRequest(string url) => this.url = url;

    /// <summary>The address requested.</summary>
    public string url { get; }

    /// <summary>The HTTP status code, or 0 when no answer arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>The answer's body, or an empty array.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>The answer's body as UTF-8 text.</summary>
    public string text => bytes.Length == 0 ? "" : TextAsset.DecodeText(bytes);

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? error { get; private set; }

    /// <summary>The address without its query, for log lines.</summary>
    public string UrlForLog => WithoutQuery(url);

    /// <summary>Sends a GET. Call on the main thread.</summary>
    public static HttpRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Send(HttpMethod.Get, url, null, null, headers, timeoutSeconds);

    /// <summary>Sends a POST with a raw body. Call on the main thread.</summary>
    public static HttpRequest Post(string url, byte[] body, string contentType, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Send(HttpMethod.Post, url, body, contentType, headers, timeoutSeconds);

    /// <summary>Sends a POST with a UTF-8 text body. Call on the main thread.</summary>
    public static HttpRequest Post(string url, string body, string contentType, IReadOnlyDictionary<string, string>? headers = null, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Post(url, Encoding.UTF8.GetBytes(body), contentType, headers, timeoutSeconds);

    /// <summary>Gives up on the request; it finishes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (isDone) return;
        abortedByCaller = true;
        cancellation.Cancel();
    }

    private static HttpRequest Send(HttpMethod method, string url, byte[]? body, string? contentType, IReadOnlyDictionary<string, string>? headers, float timeoutSeconds)
    {
        var request = new HttpRequest(url);
        int startRun = MainThreadCompletion.CurrentRun;
        int startFrame = Time.frameCount;
        if (Uri.TryCreate(url, UriKind.Absolute, out var fileUri) && fileUri.IsFile && method == HttpMethod.Get)
        {
            MainThreadCompletion.InLaterFrame(startFrame, () => request.ReadFile(fileUri.LocalPath));
            return request;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.error = $"Invalid address \"{WithoutQuery(url)}\"";
            MainThreadCompletion.Complete(startRun, startFrame, request.Finish);
            return request;
        }
        var message = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
            if (!string.IsNullOrEmpty(contentType)) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        string? headerProblem = null;
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content is not null && message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            headerProblem = $"Invalid header \"{name}\"";
        }
        if (headerProblem is not null)
        {
            request.error = headerProblem;
            MainThreadCompletion.Complete(startRun, startFrame, request.Finish);
            return request;
        }
        request.cancellation.CancelAfter(TimeSpan.FromSeconds(Math.Max(timeoutSeconds, 0.001f)));
        _ = request.RunAsync(message, startRun, startFrame);
        return request;
    }

    /// <summary>Answers a file address: its bytes with code 200, or the reason it could not be read.</summary>
    private void ReadFile(string path)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            responseCode = 200;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            error = $"File not found: {path}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot read file {path} ({exception.GetType().Name})";
        }
        cancellation.Dispose();
        Finish();
    }

    private async Task RunAsync(HttpRequestMessage message, int startRun, int startFrame)
    {
        long code = 0;
        byte[] body = [];
        string? failure = null;
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation.Token).ConfigureAwait(false))
            {
                code = (long)response.StatusCode;
                body = await response.Content.ReadAsByteArrayAsync(cancellation.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) failure = $"HTTP/{response.Version} {code} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException)
        {
            failure = !abortedByCaller ? "Request timeout" : "Request aborted";
        }
        catch (HttpRequestException exception)
        {
            failure = Describe(exception);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException)
        {
            failure = $"Network error: {exception.GetType().Name}";
        }
        MainThreadCompletion.Complete(startRun, startFrame, () =>
        {
            responseCode = code;
            bytes = body;
            error = failure;
            cancellation.Dispose();
            Finish();
        });
    }

    private static string Describe(HttpRequestException exception)
    {
        var socket = FindInner<SocketException>(exception);
        if (socket is not null)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "Cannot connect to destination host (connection refused)",
                SocketError.HostNotFound or SocketError.NoData => "Cannot resolve destination host",
                SocketError.TimedOut => "Request timeout",
                _ => $"Cannot connect to destination host ({socket.SocketErrorCode})",
            };
        }
        return exception.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.SecureConnectionError => "Secure connection failed",
            _ => $"Network error ({exception.HttpRequestError})",
        };
    }

    private static T? FindInner<T>(Exception exception) where T : Exception
    {
        for (Exception? current = exception; current is not null; current = current.InnerException)
        {
            if (current is T found) return found;
        }
        return null;
    }

    private static string WithoutQuery(string address)
    {
        int cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut];
    }
}
