/*
 * Checks how CipherSettings gets the remote config key and vector from settings.json in the user
 * data folder. The constructor points that folder at the test's temporary directory, so it has to
 * run before the first load. One test covers the file being created and then replaced, the other
 * covers values of the wrong form and keeps them out of logs and text.
 */
using System.Text.Json.Nodes;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class CipherSettingsTests : GameFixture
{
    private string folder => Temp.Path;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own folder
    /// setting.
    /// </summary>
    public CipherSettingsTests() => EnginePaths.OverrideUserData(folder);


    [Fact]
    public void The_key_and_vector_come_from_the_settings_file_which_is_written_with_placeholders_of_the_right_form()
    {
        var defaults = CipherSettings.Load();
        Assert.True(defaults.IsWellFormed(out _));
        // No file existed before Load, so reading one here proves that Load wrote it, and the
        // comparison shows that it returned the same values it wrote.
        var written = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
        Assert.Equal(defaults.Key, (string)written[GameSettings.RemoteConfigAesKey]!);
        Assert.Equal(defaults.Vector, (string)written[GameSettings.RemoteConfigAesVector]!);
        Assert.Empty(Logs.Messages(LogLevel.Error));
        StaticState.ResetAll(); // the settings file is read once per run
        // The reset also clears the folder override and the log sink, so both are set again before
        // the second load.
        EnginePaths.OverrideUserData(folder);
        Log.AddSink(Logs);
        Logs.Clear();

        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "remoteConfigAesKey": "publisher-key-16", "remoteConfigAesVector": "1234567890123456" }""");
        var own = CipherSettings.Load();
        Assert.Equal(new CipherSettings("publisher-key-16", "1234567890123456"), own);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The cases are a vector with letters, one of 17 digits, a key of 10 characters, and a key
    /// with an accented letter. That last key has 15 characters but 16 bytes in UTF-8, so counting
    /// bytes would let it through.
    /// </summary>
    [Theory]
    [InlineData("secret-key-16-ch", "secret-vector-x", "\"remoteConfigAesVector\" must be 16 decimal digits")]
    [InlineData("secret-key-16-ch", "12345678901234567", "\"remoteConfigAesVector\" must be 16 decimal digits")]
    [InlineData("secret-key", "1234567890123456", "\"remoteConfigAesKey\" must be 16 ASCII characters")]
    [InlineData("secret-key-16-é", "1234567890123456", "\"remoteConfigAesKey\" must be 16 ASCII characters")]
    public void A_key_or_vector_of_the_wrong_form_is_reported_and_the_record_shown_without_the_values(string key, string vector, string problem)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "remoteConfigAesKey": "{{key}}", "remoteConfigAesVector": "{{vector}}" }""");

        var settings = CipherSettings.Load();

        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.Contains(problem, error);
        Assert.False(settings.IsWellFormed(out _));
        // Both the log line and the record's own text are searched, since either could end up in a
        // log.
        foreach (var shown in new[] { error, settings.ToString() })
        {
            Assert.DoesNotContain(key, shown);
            Assert.DoesNotContain(vector, shown);
        }
    }
}
