using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class PrefsTests : EngineFixture, IDisposable
{
    private readonly TempFolder folder = new();

    private string DbPath => Path.Combine(folder.Path, "prefs.db");

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        Prefs.Open(DbPath);
        Prefs.SetInt("level", 42);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("coins", "123456789012345678901234567890");
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Prefs.Close();

        Prefs.Open(DbPath);
        Assert.Equal(42, Prefs.GetInt("level"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("123456789012345678901234567890", Prefs.GetString("coins"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal("default", Prefs.GetString("gone", "default"));
    }

    [Fact]
    public void A_value_read_as_another_kind_answers_the_default_and_a_set_changes_the_kind()
    {
        Prefs.Open(DbPath);
        Prefs.SetString("k", "7");
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.True(Prefs.HasKey("k"));
        Prefs.SetInt("k", 7);
        Assert.Equal(7, Prefs.GetInt("k"));
        Assert.Equal("none", Prefs.GetString("k", "none"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("k"));
    }

    [Fact]
    public void The_default_file_is_prefs_db_in_the_user_data_folder_and_a_reset_closes_it()
    {
        EnginePaths.OverrideUserData(folder.Path);
        Prefs.SetInt("a", 1);
        Assert.Equal(DbPath, Prefs.FilePath);
        Assert.True(File.Exists(DbPath));
        StaticState.ResetAll();
        Assert.Null(Prefs.FilePath);
        EnginePaths.OverrideUserData(folder.Path);
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works()
    {
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        Prefs.Open(DbPath);
        Prefs.SetInt("after", 5);

        var aside = Directory.GetFiles(folder.Path, "prefs.db.damaged-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("is damaged", StringComparison.Ordinal) && m.Contains(aside[0], StringComparison.Ordinal));
        Prefs.Close();
        Prefs.Open(DbPath);
        Assert.Equal(5, Prefs.GetInt("after"));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"; DROP TABLE prefs; --")]
    [InlineData("x' OR '1'='1")]
    [InlineData("键 with spaces and ünïcode")]
    public void Keys_and_values_with_quotes_and_sql_are_stored_literally(string text)
    {
        Prefs.Open(DbPath);
        Prefs.SetString("plain", "kept");
        Prefs.SetString(text, text);
        Prefs.Close();
        Prefs.Open(DbPath);
        Assert.Equal(text, Prefs.GetString(text));
        Assert.Equal("kept", Prefs.GetString("plain"));
        Assert.False(Prefs.HasKey("x"));
    }

    [Fact]
    public void Concurrent_writes_from_threads_all_land()
    {
        Prefs.Open(DbPath);
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 50; i++)
            {
                Prefs.SetInt($"t{thread}-{i}", thread * 1000 + i);
                Prefs.SetInt("shared", i);
                _ = Prefs.GetInt($"t{thread}-{i / 2}");
            }
        });
        Prefs.Close();
        Prefs.Open(DbPath);
        for (int thread = 0; thread < 8; thread++)
        {
            for (int i = 0; i < 50; i++) Assert.Equal(thread * 1000 + i, Prefs.GetInt($"t{thread}-{i}"));
        }
        Assert.Equal(49, Prefs.GetInt("shared"));
    }

    void IDisposable.Dispose()
    {
        Dispose();
        folder.Dispose();
    }
}
