using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>One scripted pointer event: at <see cref="Time"/> seconds of the run, the pointer goes down, moves or goes up at a screen position (pixels, origin bottom left).</summary>
public readonly record struct InputScriptEvent(double Time, PointerAction Action, Vector2 Position);

/// <summary>
/// Scripted pointer input: JSON lines, one pointer event a line (the format is in docs/formats.md, "Input scripts").
/// </summary>
public static class InputScript
{
    /// <summary>The largest script file read: 16 MiB, some hundred thousand events.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Reads a script file; throws <see cref="FormatException"/> naming the line of the first bad event, and
    /// <see cref="IOException"/> for a file that is not a regular file (a pipe, <c>/dev/zero</c>) or is larger than
    /// <see cref="MaxFileBytes"/>, before reading any of it.
    /// </summary>
    public static IReadOnlyList<InputScriptEvent> Load(string path)
    {
        if (FileKind.NotRegular(path) is { } what) throw new IOException($"{path} is {what}, not a file");
        long size = new FileInfo(path).Length;
        if (size > MaxFileBytes)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"{path} holds {size} bytes; a script may hold at most {MaxFileBytes}"));
        }
        return Parse(File.ReadAllLines(path), path);
    }

    /// <summary>Parses script lines, sorted by time (events of one time keep their order).</summary>
    public static IReadOnlyList<InputScriptEvent> Parse(IEnumerable<string> lines, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            try
            {
                events.Add(ParseLine(line));
            }
            catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw new FormatException($"{source}, line {number}: {exception.Message}", exception);
            }
        }
        return events.OrderBy(e => e.Time).ToArray();
    }

    private static InputScriptEvent ParseLine(string line)
    {
        using var document = JsonDocument.Parse(line, JsonFiles.ReadOptions);
        var root = document.RootElement;
        double time = root.GetProperty("t").GetDouble();
        if (!double.IsFinite(time) || time < 0) throw new FormatException($"the time {time.ToString(CultureInfo.InvariantCulture)} is not a time of the run");
        var action = root.GetProperty("pointer").GetString() switch
        {
            "down" => PointerAction.Down,
            "move" => PointerAction.Move,
            "up" => PointerAction.Up,
            var other => throw new FormatException($"\"pointer\" is down, move or up, not \"{other}\""),
        };
        var position = new Vector2(Coordinate(root, "x"), Coordinate(root, "y"));
        return new InputScriptEvent(time, action, position);
    }

    /// <summary>A pixel coordinate; one beyond what a float holds is refused like any other bad value of the line.</summary>
    private static float Coordinate(JsonElement root, string name)
    {
        double value = root.GetProperty(name).GetDouble();
        if (!float.IsFinite((float)value)) throw new FormatException($"\"{name}\" {value.ToString(CultureInfo.InvariantCulture)} is not a finite pixel position");
        return (float)value;
    }
}
