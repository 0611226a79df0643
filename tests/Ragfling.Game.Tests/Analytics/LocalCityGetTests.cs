/*
 * Runs the location request against an HTTP listener on the loopback address that a background
 * task serves. A test sets the answer and status fields, calls RunRequest to step frames until the
 * routine has ended, and then looks at the recorded query, the parsed city and the log. The host
 * and key reach the request through settings.json in the fixture's folder, so Configure has to
 * come before the request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ragfling.Analytics;
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class LocalCityGetTests : AnalyticsFixture
{
    /// <summary>
    /// Configure writes it to the settings; the test then expects it in the query and searches the
    /// log messages for it.
    /// </summary>
    private const string Key = "Abcdefghij0123456789KLMNOPqrstuv";

    private readonly HttpListener listener = new();
    private readonly List<string> queries = [];
    private string answer = "";
    private int status = 200;

    public LocalCityGetTests()
    {
        // HttpListener needs a definite port in its prefix. Binding a probe to port 0 makes the
        // system choose a free one, and the probe is stopped so that the listener can take that
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Host = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        // A listener prefix must end with a slash; Host itself is kept without one so that paths
        // can be appended.
        listener.Prefixes.Add(Host + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener in CleanUp makes the pending wait throw one of these
                // exceptions, which ends the task.
                try { context = await listener.GetContextAsync(); }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException) { return; }
                // Recorded before the response goes out, so the query is in the list by the time
                // the routine has its answer.
                lock (queries) queries.Add(context.Request.Url!.PathAndQuery);
                context.Response.StatusCode = status;
                var body = Encoding.UTF8.GetBytes(answer);
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
        // RunRequest starts its routine through IEnumeratorTool, so a live one must exist first.
        new GameObject("Runner").AddComponent<IEnumeratorTool>();
    }

    private string Host { get; }

    private void Configure(string host) =>
        File.WriteAllText(Path.Combine(Folder, "settings.json"), $$"""{ "ipLocationHost": "{{host}}", "ipLocationAccessKey": "{{Key}}" }""");

    /// <summary>Runs the request routine on the routine runner until it has ended.</summary>
    private static void RunRequest()
    {
        bool done = false;
        IEnumeratorTool.StartCoroutine(Then(LocalCityGet.Request(), () => done = true));
        StepUntil(() => done);
    }

    /// <summary>
    /// Yielding the inner routine makes the runner finish it before after() is called; that is how
    /// RunRequest learns of the end.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    [Fact]
    public void Without_a_host_nothing_is_sent_and_that_is_said_once()
    {
        LocalCityGet.OnInit();
        Step(5);
        Assert.Empty(queries);
        Assert.Equal(["LocalCityGet: no location host is set (\"ipLocationHost\" in settings.json); the location request is not sent."], Logs.Messages(LogLevel.Info));
        Assert.Contains("\"ipLocationAccessKey\"", File.ReadAllText(Path.Combine(Folder, "settings.json")));
    }

    [Fact]
    public void An_answer_gives_city_and_province_and_failures_keep_it_without_ever_logging_the_key()
    {
        // The host is given with a trailing slash here, yet the path expected below starts with a
        // single one.
        Configure(Host + "/");
        answer = """{"address":"CN|x","content":{"address":"Some Province Some City","address_detail":{"city":"Some City","city_code":"131","district":"","province":"Some Province","street":"","street_number":""},"point":{"x":"116.4","y":"39.9"}},"status":0}""";
        RunRequest();
        Assert.Equal($"/location/ip?ak={Key}&coor=bd09ll", queries.Single());
        Assert.Equal(("Some City", "Some Province"), (LocalCityGet.City, LocalCityGet.Province));
        // The answer carries the code as the quoted text "131", which must be read as a number.
        Assert.Equal(131, LocalCityGet.response!.content!.address_detail!.city_code);

        // Neither an error status nor broken JSON may replace the city from the earlier answer.
        // Two requests fail, but only one warning has the "not a valid answer" text.
        status = 500;
        answer = "server error";
        RunRequest();
        status = 200;
        answer = "{not json";
        RunRequest();
        Assert.Equal("Some City", LocalCityGet.City);
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.StartsWith("LocalCityGet: the location answer from " + Host + "/location/ip is not a valid answer", StringComparison.Ordinal));

        // This one is valid JSON without content, and unlike the two failures it does replace the
        // result, with empty names.
        answer = """{"status":1}""";
        RunRequest();
        Assert.Equal(("", ""), (LocalCityGet.City, LocalCityGet.Province));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
    }

    protected override void CleanUp() => listener.Close();
}
