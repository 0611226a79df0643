using Ragfling.Audio;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Services;
using Ragfling.Tools;

namespace Ragfling.Game.Tests;

/// <summary>
/// The services the audio manager stands on, built as the boot builds them: routine runner, asset manager, audio
/// manager and task scheduler on one persistent object, a fresh preference file and a sound table of ten one-shot
/// ids ("11" to "20", the hit sound), the looping music "1", the click "2" and a row "9" whose file is missing.
/// </summary>
public abstract class AudioShellFixture : GameFixture
{
    protected AudioShellFixture()
    {
        UseTempUserData();
        MusicDataMgr.InitData(TableCompiler.Compile(SoundTable(), "MusicData.json"));
        Shell = new GameObject("GameMain");
        Shell.AddComponent<IEnumeratorTool>();
        Assets = Child<AssetManager>("AssetManager");
        Manager = Child<AudioManager>("AudioManager");
        IEnumeratorTool.StartCoroutine(new TimeManager().ProcessTasks());
        Step();
    }

    protected GameObject Shell { get; }

    protected AssetManager Assets { get; }

    protected AudioManager Manager { get; }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time in 0.05 s frames.</summary>
    protected static void Wait(double seconds) => Step((int)Math.Ceiling(seconds / 0.05), 0.05);

    private T Child<T>(string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.transform.SetParent(Shell.transform, true);
        return child.AddComponent<T>();
    }

    private static string SoundTable()
    {
        var rows = new List<string> { "[\"1\", \"bgm\", 2, 0, 50]", "[\"2\", \"click\", 1, 0, 100]", "[\"9\", \"no_such_sound\", 1, 0, 100]" };
        for (int id = 11; id <= 20; id++) rows.Add($"[\"{id}\", \"hit\", 1, 0, 80]");
        return $$"""
            {
              "header": "MusicData",
              "columns": [
                { "name": "ID", "type": "string", "marker": "key" },
                { "name": "Name", "type": "string", "marker": "" },
                { "name": "Type", "type": "int", "marker": "" },
                { "name": "Default", "type": "int", "marker": "" },
                { "name": "Size", "type": "int", "marker": "" }
              ],
              "rows": [{{string.Join(",", rows)}}]
            }
            """;
    }
}
