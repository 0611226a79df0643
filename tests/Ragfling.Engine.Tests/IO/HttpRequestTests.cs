/*
 * Runs HttpRequest against a small HTTP server on the loopback address, started for each test by
 * the constructor. ServeAsync accepts calls on background tasks, notes them in seen and echoes the
 * method and body, while a test drives its request with RunUntilDone, which alternates short
 * sleeps with engine steps. The path picks the behaviour: /fail answers 500, /slow waits for hold,
 * anything else answers 200. Dispose releases hold and closes the server.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class HttpRequestTests : EngineFixture, IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string prefix;
    private readonly List<(string method, string path, string body, string? header, string? contentType)> seen = [];
    /// <summary>
    /// Calls to /slow wait on this; a test completes it when the late answer may go out, and
    /// Dispose completes it if no test did.
    /// </summary>
    private readonly TaskCompletionSource hold = new();

    public HttpRequestTests()
    {
        int port = FreePort();
        prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(prefix);
        listener.Start();
        // Started after listener.Start(), because the loop ends at once when the listener is not
        // listening.
        _ = Task.Run(ServeAsync);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw one of these, which is how the
            // loop ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException) { return; }
            // A task per call keeps a held /slow answer from blocking the calls accepted after it.
            _ = Task.Run(async () =>
            {
                var request = context.Request;
                string body = await new StreamReader(request.InputStream, Encoding.UTF8).ReadToEndAsync();
                // Handlers run side by side and a List is not thread-safe. The entry is added
                // before the answer is sent, so a test whose request was answered finds it in
                // seen.
                lock (seen) seen.Add((request.HttpMethod, request.Url!.PathAndQuery, body, request.Headers["X-Token"], request.ContentType));
                var response = context.Response;
                switch (request.Url.AbsolutePath)
                {
                    case "/fail":
                        response.StatusCode = 500;
                        break;
                    case "/slow":
                        await hold.Task;
                        break;
                    default:
                        response.StatusCode = 200;
                        break;
                }
                byte[] answer = Encoding.UTF8.GetBytes($"answer to {request.HttpMethod} {body}");
                // A client that timed out or aborted may be gone, and the listener may be closed,
                // by the time a held answer is written.
                try
                {
                    await response.OutputStream.WriteAsync(answer);
                    response.Close();
                }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException) { }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is released before returning, so nothing
        // listens there until a caller binds it; the refused-connection test relies on that.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static void RunUntilDone(HttpRequest request)
    {
        // The sleep gives the server real time and the Step lets the engine deliver the result.
        // 1000 rounds of 5 ms allow at least five seconds before the assertion fails; a request
        // that is already done skips the loop.
        for (int i = 0; i < 1000 && !request.isDone; i++)
        {
            Thread.Sleep(5);
            Step();
        }
        Assert.True(request.isDone, "the request did not finish");
    }

    [Fact]
    public void A_get_answers_its_code_and_body_on_the_main_thread_in_a_later_frame()
    {
        Step();
        int startFrame = Time.frameCount;
        var request = HttpRequest.Get(prefix + "hello?ak=secret");
        int doneFrame = -1, doneThread = -1;
        // Frame and thread are noted inside the handler, to show that it runs in a later frame and
        // on the thread that calls Step.
        request.completed += _ => (doneFrame, doneThread) = (Time.frameCount, Environment.CurrentManagedThreadId);
        RunUntilDone(request);

        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("answer to GET ", request.text);
        Assert.True(doneFrame > startFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, doneThread);
        Assert.Equal(("GET", "/hello?ak=secret"), (seen[0].method, seen[0].path));
        Assert.Equal(prefix + "hello", request.UrlForLog);
    }

    [Fact]
    public void A_post_sends_its_raw_body_content_type_and_headers()
    {
        var request = HttpRequest.Post(prefix + "post", "{\"a\":1}", "application/json", new Dictionary<string, string> { ["X-Token"] = "t-1" });
        RunUntilDone(request);

        Assert.Null(request.error);
        Assert.Equal("answer to POST {\"a\":1}", request.text);
        var (method, _, body, header, contentType) = Assert.Single(seen);
        Assert.Equal(("POST", "{\"a\":1}", "t-1", "application/json"), (method, body, header, contentType));
    }

    [Fact]
    public void A_server_error_a_time_out_and_a_refused_connection_set_error_without_the_query()
    {
        var failed = HttpRequest.Get(prefix + "fail?ak=secret");
        // The server holds this answer until hold is set after the loop, so the request has to end
        // through its own 0.2 s limit.
        var slow = HttpRequest.Get(prefix + "slow?ak=secret", timeoutSeconds: 0.2f);
        var refused = HttpRequest.Get($"http://127.0.0.1:{FreePort()}/x?ak=secret", timeoutSeconds: 5f);
        var invalid = HttpRequest.Get("not an address?ak=secret");
        foreach (var request in new[] { failed, slow, refused, invalid }) RunUntilDone(request);
        hold.SetResult();

        Assert.Equal(500, failed.responseCode);
        Assert.StartsWith("HTTP/1.1 500", failed.error);
        // An error status still delivers the body the server sent.
        Assert.Equal("answer to GET ", failed.text);
        Assert.Equal("Request timeout", slow.error);
        Assert.Equal(0, slow.responseCode);
        Assert.Equal("Cannot connect to destination host (connection refused)", refused.error);
        Assert.Equal("Invalid address \"not an address\"", invalid.error);
        // The address may reach a log through error, so the key in the query must be missing from
        // all four messages.
        foreach (var request in new[] { failed, slow, refused, invalid }) Assert.DoesNotContain("secret", request.error);
    }

    [Fact]
    public void An_aborted_request_finishes_with_its_own_error()
    {
        var request = HttpRequest.Get(prefix + "slow");
        request.Abort();
        RunUntilDone(request);
        hold.SetResult();
        Assert.Equal("Request aborted", request.error);
    }

    /// <summary>A request of a run that has been reset (a new boot) answers into nothing: its handlers belong to the old run.</summary>
    [Fact]
    public void A_request_that_answers_after_a_reset_does_not_finish_in_the_next_run()
    {
        var old = HttpRequest.Get(prefix + "slow");
        bool handled = false;
        old.completed += _ => handled = true;
        StaticState.ResetAll();
        Log.AddSink(Logs);
        // Released after the reset, so the old request's answer arrives while the new run is
        // going.
        hold.SetResult();

        var fresh = HttpRequest.Get(prefix + "hello");
        RunUntilDone(fresh);
        // Forty more frames, at least 200 ms, give the old answer time to arrive; without them the
        // final check could pass too early.
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(5);
            Step();
        }

        // Two entries prove that the old request did reach the server, so its silence is not just
        // a call that was never made.
        Assert.Equal(2, seen.Count);
        Assert.False(handled || old.isDone, "the old run's request finished in the new run");
    }

    /// <summary>
    /// xUnit disposes through the interface, so this explicit version runs first and then calls the
    /// fixture's own Dispose. Held answers are released before the listener closes, with
    /// TrySetResult because a test may have set hold already.
    /// </summary>
    void IDisposable.Dispose()
    {
        hold.TrySetResult();
        listener.Close();
        Dispose();
    }
}
