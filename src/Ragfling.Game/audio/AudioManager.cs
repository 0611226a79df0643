using System.Collections;
using System.Globalization;
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Services;

namespace Ragfling.Audio;

/// <summary>
/// Plays the game's looping music and one-shot effects by audio id (rows of the sound table). One audio source per
/// playing id; one-shot sounds borrow objects from a small idle pool and give them back one clip length later
/// (through the task scheduler). Follows the sound switches and falls silent while an advertisement shows or the
/// game is paused. Lives on the persistent "AudioManager" object. Main thread only.
/// </summary>
public sealed class AudioManager : BaseEvent
{
    private const int IdlePoolSize = 5;
    private const float TrimIntervalSeconds = 600f;

    /// <summary>The one manager.</summary>
    public static AudioManager? Instance;

    /// <summary>Idle children, inactive, ready for one-shot sounds.</summary>
    public readonly List<GameObject> UnUseGos = [];

    /// <summary>Children playing a one-shot sound.</summary>
    public readonly List<GameObject> UseGos = [];

    /// <summary>The id of the looping background music.</summary>
    public const string MusicId = "1";

    /// <summary>The source playing (or last played) for each id.</summary>
    private readonly Dictionary<string, AudioSource> allSources = new(StringComparer.Ordinal);

    /// <summary>Sources whose clean-up has run (their destruction takes effect at the end of the frame).</summary>
    private readonly HashSet<AudioSource> cleanedUp = [];

    /// <summary>Clean-up tasks still waiting for a looping source, so a restart of the music can cancel them.</summary>
    private readonly Dictionary<AudioSource, List<int>> pendingCleanUps = [];

    private bool canPlay = true;

    static AudioManager() => StaticState.Register(() => Instance = null);

    /// <summary>False while play is paused (advertisement shown, game paused).</summary>
    public bool CanPlay => canPlay;

    /// <summary>The ids that currently have a source (for tests and the run report).</summary>
    public IReadOnlyCollection<string> RegisteredIds => allSources.Keys;

    /// <summary>The source registered for an id, or null.</summary>
    public AudioSource? SourceOf(string audioId) => allSources.GetValueOrDefault(audioId);

    /// <summary>Plays an id as its row says: looping music, or a one-shot effect when sound is on and play is not paused.</summary>
    public void PlayAudio(string audioId)
    {
        if (string.IsNullOrEmpty(audioId) || audioId == "0") return;
        var row = MusicDataMgr.GetDataItemById(audioId);
        if (row is null)
        {
            Log.Error("MusicDataItem is null, audioId = " + audioId);
            return;
        }
        if (row.Type == 2)
        {
            PlayAlwaysAudio(audioId, row.Size);
            // The sound switch is the game's one audio switch, so the music obeys it as well as its own (decision 0622).
            if ((!GameData.IsMusic || !GameData.IsSound || !canPlay) && allSources.TryGetValue(audioId, out var music) && music.IsAlive) music.gameObject.SetActive(false);
        }
        else if (row.Type == 1 && GameData.IsSound && canPlay)
        {
            PlayOnlyOnceAudio(audioId, row.Size);
        }
    }

    /// <summary>Stops an id: at once when <paramref name="isComplete"/> is false; either way its clean-up follows one clip length later.</summary>
    public void StopAudio(string audioId, bool isComplete)
    {
        if (string.IsNullOrEmpty(audioId) || audioId == "0" || !allSources.TryGetValue(audioId, out var source)) return;
        if (!isComplete && source.IsAlive)
        {
            source.Stop();
            source.gameObject.SetActive(false);
        }
        Remove(audioId, source);
    }

    /// <summary>Stops every registered source and deactivates its object; the registrations stay.</summary>
    public void StopAll()
    {
        foreach (var source in allSources.Values)
        {
            if (!source.IsAlive) continue;
            source.Stop();
            source.gameObject.SetActive(false);
        }
    }

    /// <summary>A sound switch changed: with sound on and play allowed, every looping source restarts; otherwise all stop.</summary>
    public void UpdateSound(int type)
    {
        if (!GameData.IsSound || !canPlay)
        {
            StopAll();
            return;
        }
        foreach (var source in allSources.Values)
        {
            if (!source.IsAlive || !source.loop) continue;
            source.gameObject.SetActive(true);
            source.Play();
        }
    }

    /// <summary>The clip of an id's row, loaded from "Sounds/"; null (logged) when the row or the file is missing.</summary>
    public AudioClip? GetAudioClip(string audioId)
    {
        var row = MusicDataMgr.GetDataItemById(audioId);
        if (row is null)
        {
            Log.Error("audioId = " + audioId + " is not set in soundData table!!!");
            return null;
        }
        if (AssetManager.LoadAsset("Sounds/" + row.Name) is AudioClip clip) return clip;
        Log.Error("AudioClip of path = " + row.Name + " is null !");
        return null;
    }

    /// <summary>Schedules the clean-up of a source one clip length from now: object deactivated and returned to the idle pool, source destroyed, id freed.</summary>
    public void Remove(string audioId, AudioSource source)
    {
        allSources.TryAdd(audioId, source);
        float length = source.clip?.length ?? 0f;
        int taskId = TimeManager.RunAfterTime(length, _ => CleanUp(audioId, source), null);
        if (!source.loop || taskId == 0) return;
        if (!pendingCleanUps.TryGetValue(source, out var tasks)) pendingCleanUps[source] = tasks = [];
        tasks.Add(taskId);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        for (int i = 0; i < IdlePoolSize; i++)
        {
            var idle = CreateChild(i.ToString(CultureInfo.InvariantCulture));
            idle.SetActive(false);
            UnUseGos.Add(idle);
        }
        GameData.UpdateSound += UpdateSound;
        StartCoroutine(TrimIdlePool());
        AddEventListener(Events.event_adsshow_result, OnPauseEvt);
        AddEventListener(Events.event_game_pause, OnPauseEvt);
        AddEventListener(Events.event_bgm_sound, OnBgmSoundEvt);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameData.UpdateSound -= UpdateSound;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnPauseEvt(object? data)
    {
        if (data is not bool paused)
        {
            Log.Warning($"AudioManager: a pause event needs true or false, not \"{data}\"; it is ignored.");
            return;
        }
        canPlay = !paused;
        if (paused) StopAll();
        else PlayAudio(MusicId);
    }

    private void OnBgmSoundEvt(object? data)
    {
        if (data is not bool quieter)
        {
            Log.Warning($"AudioManager: \"{Events.event_bgm_sound}\" needs true or false, not \"{data}\"; it is ignored.");
            return;
        }
        var music = allSources.Values.FirstOrDefault(s => s.IsAlive && s.loop);
        if (music is not null) music.volume = quieter ? 0.25f : 0.5f;
    }

    private void PlayAlwaysAudio(string audioId, int size)
    {
        if (allSources.TryGetValue(audioId, out var source) && source.IsAlive && !cleanedUp.Contains(source))
        {
            CancelCleanUps(source);
            source.Stop();
            source.gameObject.SetActive(true);
            source.Play();
            source.volume = size / 100f;
            return;
        }
        allSources.Remove(audioId);
        var clip = GetAudioClip(audioId);
        if (clip is null) return;
        var music = CreateChild(string.Format(CultureInfo.InvariantCulture, "AudioAlways_{0}", audioId)).AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.clip = clip;
        music.volume = size / 100f;
        music.pitch = 1f;
        music.loop = true;
        music.Play();
        allSources[audioId] = music;
    }

    private void PlayOnlyOnceAudio(string audioId, int size)
    {
        if (allSources.TryGetValue(audioId, out var playing))
        {
            if (playing.IsAlive && !cleanedUp.Contains(playing))
            {
                playing.gameObject.SetActive(true);
                playing.Play();
                playing.volume = size / 100f;
                Remove(audioId, playing);
                return;
            }
            allSources.Remove(audioId);
        }
        var clip = GetAudioClip(audioId);
        if (clip is null) return;
        string name = string.Format(CultureInfo.InvariantCulture, "AudioOnce_{0}", audioId);
        GameObject holder;
        if (UnUseGos.Count > 0 && UnUseGos[0].IsAlive)
        {
            holder = UnUseGos[0];
            UnUseGos.RemoveAt(0);
            holder.name = name;
            holder.SetActive(true);
        }
        else
        {
            if (UnUseGos.Count > 0) UnUseGos.RemoveAt(0); // a destroyed idle object is dropped, not kept at the head
            holder = CreateChild(name);
        }
        UseGos.Add(holder);
        var source = LiveSource(holder) ?? holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = size / 100f;
        source.pitch = 1f;
        source.Play();
        Remove(audioId, source);
    }

    private void CleanUp(string audioId, AudioSource source)
    {
        pendingCleanUps.Remove(source);
        if (!source.IsAlive || !cleanedUp.Add(source)) return;
        var holder = source.gameObject;
        holder.SetActive(false);
        UseGos.Remove(holder);
        Destroy(source);
        if (allSources.TryGetValue(audioId, out var registered) && ReferenceEquals(registered, source)) allSources.Remove(audioId);
        UnUseGos.Add(holder);
        cleanedUp.RemoveWhere(s => !s.IsAlive);
    }

    private void CancelCleanUps(AudioSource source)
    {
        if (!pendingCleanUps.Remove(source, out var tasks)) return;
        foreach (int task in tasks) TimeManager.RemoveTimeTask(task);
    }

    /// <summary>The object's audio source unless it is one whose clean-up already ran.</summary>
    private AudioSource? LiveSource(GameObject holder) =>
        holder.GetComponents<AudioSource>().FirstOrDefault(s => s.IsAlive && !cleanedUp.Contains(s));

    private GameObject CreateChild(string childName)
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotation = Quaternion.Identity;
        child.transform.localScale = Vector3.One;
        return child;
    }

    private IEnumerator TrimIdlePool()
    {
        while (true)
        {
            yield return new WaitForSeconds(TrimIntervalSeconds);
            for (int i = UnUseGos.Count - 1; i >= IdlePoolSize; i--)
            {
                Destroy(UnUseGos[i]);
                UnUseGos.RemoveAt(i);
            }
        }
    }
}
