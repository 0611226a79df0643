using System.Text.Json.Nodes;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class CipherSettingsTests : GameFixture
{
    private readonly string folder = Directory.CreateTempSubdirectory("ragfling-settings-").FullName;

    public CipherSettingsTests() => EnginePaths.OverrideUserData(folder);

    protected override void Cleanup() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_key_and_vector_come_from_the_settings_file_which_gets_the_defaults_written()
    {
        var defaults = CipherSettings.Load();
        Assert.Equal(new CipherSettings("ragfling-aes-key", "0000000000000000"), defaults);
        var written = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
        Assert.Equal("0000000000000000", (string)written[GameSettings.RemoteConfigAesVector]!);
        StaticState.ResetAll(); // the settings file is read once per run
        EnginePaths.OverrideUserData(folder);
        Log.AddSink(Logs);

        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "remoteConfigAesKey": "publisher-key-16", "remoteConfigAesVector": "1234567890123456" }""");
        var own = CipherSettings.Load();
        Assert.Equal(new CipherSettings("publisher-key-16", "1234567890123456"), own);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_vector_of_the_wrong_form_is_reported_and_the_record_shown_without_the_values()
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "remoteConfigAesKey": "secret-key-16-ch", "remoteConfigAesVector": "secret-vector-x" }""");

        var settings = CipherSettings.Load();

        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.Contains("must be 16 decimal digits", error);
        Assert.DoesNotContain("secret-vector-x", error);
        Assert.Equal("CipherSettings { Key = (16 characters), Vector = (15 characters) }", settings.ToString());
    }
}
