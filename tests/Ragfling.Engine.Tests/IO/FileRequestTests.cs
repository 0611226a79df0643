/*
 * Checks that HttpRequest serves file addresses from disk. The three requests start before a
 * single Step, which has to finish both gets, with the bytes or with an error in the request
 * itself and nothing in the error log.
 */
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class FileRequestTests : EngineFixture
{
    [Fact]
    public void A_get_of_a_file_address_reads_the_file_in_the_next_frame_and_a_missing_or_posted_file_is_an_error()
    {
        string folder = Temp.Path;
        string path = Path.Combine(folder, "table one.bytes");
        File.WriteAllBytes(path, [1, 2, 3]);
        // AbsoluteUri escapes the space in the name as %20, so the request must unescape the path
        // to find the file.
        var found = HttpRequest.Get(new Uri(path).AbsoluteUri);
        var missing = HttpRequest.Get(new Uri(Path.Combine(folder, "absent.bytes")).AbsoluteUri);
        var posted = HttpRequest.Post(new Uri(path).AbsoluteUri, "x", "text/plain");
        Assert.False(found.isDone);

        Step();

        Assert.True(found.isDone && missing.isDone);
        Assert.Null(found.error);
        Assert.Equal(200, found.responseCode);
        Assert.Equal([1, 2, 3], found.bytes);
        Assert.Equal($"File not found: {Path.Combine(folder, "absent.bytes")}", missing.error);
        Assert.Empty(missing.bytes);
        Assert.StartsWith("Invalid address", posted.error);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
