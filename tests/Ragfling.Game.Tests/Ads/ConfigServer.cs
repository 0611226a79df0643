/*
 * Answers the game's configuration requests over a real local socket, so that tests can check what
 * was sent and choose what comes back. The constructor starts listening and the accept loop, which
 * gives each connection its own Serve task. Serve reads one request, has Understand decrypt and
 * check it, records it, then looks up the path in Answers. The request list is shared between
 * these tasks and the test, so it is locked on each use. Dispose ends the loop and releases
 * connections that are kept waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Ragfling.Data;

namespace Ragfling.Game.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 and an ephemeral port that stands for the publisher's configuration server: it
/// decrypts and checks each request body, records it, and answers as the test tells it per path (a canned answer, a
/// status, garbage, or no answer at all).
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly string key, vector;
    private readonly List<Request> requests = [];

    /// <summary>One request as the server understood it.</summary>
    public sealed record Request(string Path, string ContentType, string OuterAppId, string[] InnerKeys, Dictionary<string, string> Inner, bool SignValid);

    public ConfigServer(string key, string vector)
    {
        this.key = key;
        this.vector = vector;
        // Port 0 lets the system choose a free port, known only once the listener has started;
        // Host reads it from there.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The server's address, scheme, host and port.</summary>
    public string Host => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>How each path is answered: a status and a body, or null for no answer (the client times out).</summary>
    public Dictionary<string, (int status, string body)?> Answers { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<Request> Requests
    {
        // Returns a copy, so a test can go through it while other connections add requests.
        get { lock (requests) return [.. requests]; }
    }

    public void Dispose()
    {
        // Cancelling ends both the pending accept and the endless waits in Serve.
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a path left without an answer does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var (path, headers, body) = await ReadRequest(stream);
            // Recorded before answering, so a request that then times out still counts. If the
            // body cannot be understood, the exception ends this task and the connection closes
            // without a reply.
            lock (requests) requests.Add(Understand(path, headers, body));
            // A path that is not listed gets 404; one listed with null stays open until Dispose.
            var answer = Answers.GetValueOrDefault(path, (404, "no such path"));
            if (answer is null)
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token); }
                catch (OperationCanceledException) { }
                return;
            }
            var (status, text) = answer.Value;
            byte[] content = Encoding.UTF8.GetBytes(text);
            // The length counts UTF-8 bytes, not characters, or a body with non-ASCII text would
            // be cut short.
            string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(content);
        }
    }

    private Request Understand(string path, Dictionary<string, string> headers, string body)
    {
        using var outer = JsonDocument.Parse(body);
        string plain = StringHelper.DecodeAES(outer.RootElement.GetProperty("data").GetString()!, key, vector);
        using var inner = JsonDocument.Parse(plain);
        var fields = inner.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        // The signature covers four fields joined without a separator. A mismatch is recorded in
        // SignValid and the request is still answered, which leaves the judgement to the test.
        bool signed = fields["sign"] == StringHelper.getMd5Hash(fields["appid"] + fields["channel"] + fields["ma"] + fields["mc"]);
        return new Request(path, headers.GetValueOrDefault("content-type", ""), outer.RootElement.GetProperty("appid").GetString()!,
            [.. inner.RootElement.EnumerateObject().Select(p => p.Name)], fields, signed);
    }

    private static async Task<(string path, Dictionary<string, string> headers, string body)> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // The headers may arrive in several reads, so the whole buffer is searched again after
        // each one.
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            int read = await stream.ReadAsync(chunk);
            if (read == 0) break;
            buffer.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        var lines = Encoding.ASCII.GetString(buffer.Take(headerEnd).ToArray()).Split("\r\n");
        string path = lines[0].Split(' ')[1];
        // Splits at the first colon only, so a Host value keeps its port; names are lower-cased
        // because HTTP ignores their case.
        var headers = lines.Skip(1).Where(l => l.Contains(':')).ToDictionary(l => l[..l.IndexOf(':')].Trim().ToLowerInvariant(), l => l[(l.IndexOf(':') + 1)..].Trim());
        int length = int.Parse(headers.GetValueOrDefault("content-length", "0"), System.Globalization.CultureInfo.InvariantCulture);
        // The 4 is the blank line's own bytes: with headers ending at 100 and a length of 20, 124
        // bytes are needed, some of which may already be in the buffer.
        while (buffer.Count < headerEnd + 4 + length)
        {
            int read = await stream.ReadAsync(chunk);
            if (read == 0) break;
            buffer.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        return (path, headers, Encoding.UTF8.GetString(buffer.Skip(headerEnd + 4).Take(length).ToArray()));
    }

    private static int IndexOfBlankLine(List<byte> bytes)
    {
        // Gives the index of the first of the four bytes; fewer than four bytes give -1.
        for (int i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        }
        return -1;
    }
}
