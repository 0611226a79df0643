/*
 * Pins the JSON text that JsonHelper writes and the values it reads back. Serialize escapes down
 * to printable ASCII, while NetSerialize keeps characters as they are and also takes objects with
 * public fields and properties. DerializeAsDic and DerializeAsList turn text into plain maps and
 * lists. Input that is refused gives null instead of an exception, and several tests then compare
 * the logged errors in Logs, so a changed message fails here too.
 */
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class JsonHelperTests : GameFixture
{
    [Theory]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("关", "\"\\u5173\"")]
    [InlineData("a\"b\\c/", "\"a\\\"b\\\\c/\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u007f~ ", "\"\\u0001\\u007f~ \"")]
    public void Texts_escape_everything_outside_printable_ascii(string text, string expected) =>
        Assert.Equal(expected, JsonHelper.Serialize(text));

    [Fact]
    public void Maps_keep_insertion_order_with_no_white_space()
    {
        // The float 0.1f must come out as 0.1, not as the longer digits it gets when widened to
        // double. A char becomes a one-letter string, and NaN a quoted name because JSON has no
        // number for it.
        var body = new Dictionary<string, object?>
        {
            ["b"] = 1,
            ["a"] = new List<object?> { true, false, null, 2.5, 0.1f, 12345678901L, 'c' },
            ["m"] = new Dictionary<string, object?> { ["z"] = "x", ["y"] = new Dictionary<string, object?>() },
            ["nan"] = double.NaN,
        };

        Assert.Equal("{\"b\":1,\"a\":[true,false,null,2.5,0.1,12345678901,\"c\"],\"m\":{\"z\":\"x\",\"y\":{}},\"nan\":\"NaN\"}", JsonHelper.Serialize(body));
    }

    [Fact]
    public void The_general_writer_keeps_non_ascii_and_both_writers_refuse_nothing_with_one_message()
    {
        // Count comes before name although the field is declared first: the expected text has the
        // property ahead of the field.
        Assert.Equal("{\"Count\":3,\"name\":\"é关\"}", JsonHelper.NetSerialize(new Payload { name = "é关", Count = 3 }));

        Assert.Null(JsonHelper.Serialize(null));
        Assert.Null(JsonHelper.NetSerialize(null));
        // Both writers log the same text, so the NetSerialize call also adds an entry that names
        // Serialize.
        Assert.Equal(["JsonHelper Serialize, obj is null!", "JsonHelper Serialize, obj is null!"], Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The emoji is a surrogate pair and must stay whole. U+2028, U+FEFF and the HTML characters
    /// also stay raw; only quotes, backslashes and control characters are escaped.
    /// </summary>
    [Theory]
    [InlineData("😀", "\"😀\"")]
    [InlineData("关卡 🎉 é ß \u2028 \uFEFF", "\"关卡 🎉 é ß \u2028 \uFEFF\"")]
    [InlineData("<a href='x'>&</a>", "\"<a href='x'>&</a>\"")]
    [InlineData("q\"b\\s\n\t\u0001", "\"q\\\"b\\\\s\\n\\t\\u0001\"")]
    public void The_general_writer_writes_every_character_as_it_is_and_escapes_only_what_json_requires(string text, string expected)
    {
        Assert.Equal(expected, JsonHelper.NetSerialize(text));
        // Keys are written the same way, and what is written reads back as the same text.
        var written = JsonHelper.NetSerialize(new Dictionary<string, string> { [text] = text })!;
        Assert.Equal("{" + expected + ":" + expected + "}", written);
        Assert.Equal(text, (string?)JsonHelper.DerializeAsDic(written)![text]);
    }

    /// <summary>
    /// U+D83D is the first half of a pair and a space follows it, so that one char turns into
    /// U+FFFD and the text around it is kept.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_which_utf8_cannot_carry_becomes_the_replacement_character() =>
        Assert.Equal("\"lone \uFFFD end\"", JsonHelper.NetSerialize("lone \uD83D end"));

    private sealed class Payload
    {
        public string name = "";

        public int Count { get; set; }
    }

    private sealed class Node
    {
        public Node? next;
    }

    [Fact]
    public void The_general_writer_names_non_finite_numbers_and_refuses_what_it_cannot_write_with_a_logged_error()
    {
        var ratios = new Dictionary<string, object?> { ["nan"] = double.NaN, ["inf"] = float.PositiveInfinity, ["ok"] = 0.5 };
        Assert.Equal("{\"nan\":\"NaN\",\"inf\":\"Infinity\",\"ok\":0.5}", JsonHelper.NetSerialize(ratios));

        // A node that points to itself would never end when written out, so the writer has to give
        // up with null; the delegate below is refused the same way.
        var loop = new Node();
        loop.next = loop;
        Assert.Null(JsonHelper.NetSerialize(loop));
        Assert.Null(JsonHelper.NetSerialize(new Dictionary<string, object?> { ["call"] = (Action)(() => { }) }));

        var errors = Logs.Messages(LogLevel.Error);
        // One error for each refused value; the non-finite ratios above must log nothing.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("JsonHelper NetSerialize, ", e));
    }

    [Fact]
    public void Reading_gives_maps_lists_longs_doubles_and_the_other_values()
    {
        var map = JsonHelper.DerializeAsDic("{\"i\":7,\"d\":7.0,\"e\":1e2,\"s\":\"x\",\"t\":true,\"n\":null,\"l\":[1,{\"k\":false}]}")!;

        // A number with neither fraction nor exponent reads as long. 7.0 and 1e2 read as double
        // although their values are whole.
        Assert.Equal(7L, map["i"]);
        Assert.Equal(7.0, map["d"]);
        Assert.Equal(100.0, map["e"]);
        Assert.Equal("x", map["s"]);
        Assert.Equal(true, map["t"]);
        Assert.Null(map["n"]);
        var list = Assert.IsType<List<object?>>(map["l"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal(false, Assert.IsType<Dictionary<string, object?>>(list[1])["k"]);
        Assert.Equal([1L, "a"], JsonHelper.DerializeAsList("[1,\"a\"]")!);
    }

    [Fact]
    public void Reading_answers_nothing_for_the_wrong_top_level_broken_text_and_empty_text()
    {
        // An empty object gives an empty map, not null, so null is left to mean that reading
        // failed.
        Assert.Empty(JsonHelper.DerializeAsDic("{}")!);
        Assert.Null(JsonHelper.DerializeAsDic("[1]"));
        Assert.Null(JsonHelper.DerializeAsList("{}"));
        Assert.Null(JsonHelper.DerializeAsDic("{\"a\":"));
        Assert.Null(JsonHelper.DerializeAsDic(""));
        Assert.Null(JsonHelper.DerializeAsList(null));

        Assert.Null(JsonHelper.DerializeAsList("<html>not json"));

        // Only the empty texts are logged; broken text answers nothing quietly.
        Assert.Equal(["JsonHelper DerializeAsDic, jsonStr is null or empty!", "JsonHelper DerializeAsList, jsonStr is null or empty!"], Logs.Messages(LogLevel.Error));
    }
}
