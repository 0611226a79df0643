using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Data;

/// <summary>
/// The player's progress and settings over the preference store: level, coins (a big integer kept as decimal text),
/// the two upgrade levels, the sound, music and vibration switches (stored inverted: 0 or absent means on), the
/// interface language and the day-based records. Every write goes to the store at once. Main thread only.
/// </summary>
public static partial class GameData
{
    private const string LevelKey = "level";
    private const string CoinCountKey = "coinCount";
    private const string PowerLevelKey = "powerlevel";
    private const string RewardCoinLevelKey = "rewardCoinlevel";
    private const string SoundKey = "newsound";
    private const string MusicKey = "newmusic";
    private const string VibrateKey = "newisVibrate";
    /// <summary>The key of the stored interface language.</summary>
    public const string LanguageKey = "newlanguageType";
    private const string RegistTimeKey = "newregistTime";
    private const string ActiveDaysKey = "newactivedays";

    /// <summary>The progress keys stored as integers.</summary>
    public static readonly IReadOnlyList<string> IntegerKeys = [LevelKey, PowerLevelKey, RewardCoinLevelKey, SoundKey, MusicKey, VibrateKey, LanguageKey];

    /// <summary>The progress keys stored as text.</summary>
    public static readonly IReadOnlyList<string> TextKeys =
        [CoinCountKey, RegistTimeKey, ActiveDaysKey, CheckInKey, CheckedNextKey, TodayCountKey, FailedCountKey, LastPlayTimeKey];

    private static int level, powerLevel, rewardCoinLevel;
    private static BigInteger coinCount;
    private static int language, isSound, isMusic, isVibrate;

    static GameData() => StaticState.Register(() =>
    {
        level = powerLevel = rewardCoinLevel = 0;
        coinCount = BigInteger.Zero;
        language = isSound = isMusic = isVibrate = 0;
        lastPlayTime = 0;
        UpdateSound = null;
    });

    /// <summary>Told 1 when the sound switch changes and 2 when the music switch changes.</summary>
    public static event Action<int>? UpdateSound;

    /// <summary>Start-up: the system language, the registration time, the active day, the levels, then the language in use.</summary>
    public static void OnInitData()
    {
        ReadLanguage();
        SetRegistTime();
        SetActiveDay();
        OnInit();
        ConfigClass.CurLanguageType = (LanguageType)LanguageVal;
    }

    /// <summary>Stores the device's language: any Chinese gives <see cref="LanguageType.Chinese"/>, Japanese its own, every other English.</summary>
    public static void ReadLanguage()
    {
        var type = SystemLanguage.Name switch
        {
            "ChineseSimplified" or "ChineseTraditional" or "Chinese" => LanguageType.Chinese,
            "Japanese" => LanguageType.Japanese,
            _ => LanguageType.English,
        };
        LanguageVal = (int)type;
    }

    /// <summary>Stores the time of the first start, once.</summary>
    public static void SetRegistTime()
    {
        if (Prefs.HasKey(RegistTimeKey)) return;
        Prefs.SetString(RegistTimeKey, WallClock.UnixSeconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts the days on which the game started: 0 on the first day, one more on each later day, once per day.</summary>
    public static void SetActiveDay()
    {
        var today = WallClock.Today;
        if (!Prefs.HasKey(ActiveDaysKey)) Prefs.SetString(ActiveDaysKey, DayRecord.On(today, 0).ToString());
        var record = DayRecord.Parse(Prefs.GetString(ActiveDaysKey));
        int count = record.IsOn(today) ? record.Count : record.Count + 1;
        Prefs.SetString(ActiveDaysKey, DayRecord.On(today, count).ToString());
    }

    /// <summary>Loads the level and the two upgrade levels, each 1 when absent.</summary>
    public static void OnInit()
    {
        level = Prefs.GetInt(LevelKey, 1);
        powerLevel = Prefs.GetInt(PowerLevelKey, 1);
        rewardCoinLevel = Prefs.GetInt(RewardCoinLevelKey, 1);
    }

    /// <summary>The level in memory; setting it does not store it.</summary>
    public static int Level
    {
        get => level;
        set => level = value;
    }

    /// <summary>Goes on to the next level and stores it.</summary>
    public static void UpgradeLevel() => Prefs.SetInt(LevelKey, ++level);

    /// <summary>The power upgrade's level.</summary>
    public static int PowerLevel => powerLevel;

    /// <summary>The reward-coin upgrade's level.</summary>
    public static int RewardCoinLevel => rewardCoinLevel;

    /// <summary>Raises the power upgrade by one and stores it.</summary>
    public static void UpgradePowerLevel() => Prefs.SetInt(PowerLevelKey, ++powerLevel);

    /// <summary>Raises the reward-coin upgrade by one and stores it.</summary>
    public static void UpgradeRewardCoinLevel() => Prefs.SetInt(RewardCoinLevelKey, ++rewardCoinLevel);

    /// <summary>The stored coin balance (re-read on every call). A stored text that is not a decimal integer is logged and the last good balance kept.</summary>
    public static BigInteger CoinCount
    {
        get
        {
            string text = Prefs.GetString(CoinCountKey, "0");
            if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored)) coinCount = stored;
            else Log.Error($"GameData: the stored coin balance \"{text}\" is not a decimal integer; keeping {coinCount}.");
            return coinCount;
        }
    }

    /// <summary>
    /// Adds <paramref name="delta"/> (negative spends) to the stored balance, stores it and raises "event_update_Coin".
    /// Callers check affordability. The balance is re-read first, so a change made before anything has read
    /// <see cref="CoinCount"/> adds to the saved coins instead of replacing them.
    /// </summary>
    public static void UpdateCoin(BigInteger delta)
    {
        coinCount = CoinCount + delta;
        Prefs.SetString(CoinCountKey, coinCount.ToString(CultureInfo.InvariantCulture));
        EventManager.TriggerEvent(new GameEvent(Events.event_update_Coin, null));
    }

    /// <summary>The sound switch; changing it tells <see cref="UpdateSound"/> 1.</summary>
    public static bool IsSound
    {
        get => (isSound = Prefs.GetInt(SoundKey, 0)) == 0;
        set => SetSwitch(SoundKey, value, ref isSound, notify: 1);
    }

    /// <summary>The music switch; changing it tells <see cref="UpdateSound"/> 2.</summary>
    public static bool IsMusic
    {
        get => (isMusic = Prefs.GetInt(MusicKey, 0)) == 0;
        set => SetSwitch(MusicKey, value, ref isMusic, notify: 2);
    }

    /// <summary>The vibration switch.</summary>
    public static bool IsVibrate
    {
        get => (isVibrate = Prefs.GetInt(VibrateKey, 0)) == 0;
        set => SetSwitch(VibrateKey, value, ref isVibrate, notify: 0);
    }

    /// <summary>The stored interface language (a <see cref="LanguageType"/> value, 0 when absent); setting it also sets the language in use.</summary>
    public static int LanguageVal
    {
        get => language = Prefs.GetInt(LanguageKey, 0);
        set
        {
            language = value;
            ConfigClass.CurLanguageType = (LanguageType)value;
            Prefs.SetInt(LanguageKey, value);
        }
    }

    /// <summary>The registration time in seconds since 1970 UTC, 0 when absent.</summary>
    public static long GetRegistTime() =>
        long.TryParse(Prefs.GetString(RegistTimeKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds) ? seconds : 0;

    /// <summary>The active-day count, 1 when the record is absent.</summary>
    public static int GetActiveDay() => Prefs.HasKey(ActiveDaysKey) ? DayRecord.Parse(Prefs.GetString(ActiveDaysKey)).Count : 1;

    /// <summary>Every progress key with its stored value (integers as numbers, texts as text, null when absent).</summary>
    public static System.Text.Json.Nodes.JsonObject StoredValues()
    {
        var values = new System.Text.Json.Nodes.JsonObject();
        foreach (var key in IntegerKeys) values[key] = Prefs.HasKey(key) ? Prefs.GetInt(key) : null;
        foreach (var key in TextKeys) values[key] = Prefs.HasKey(key) ? Prefs.GetString(key) : null;
        return values;
    }

    private static void SetSwitch(string key, bool on, ref int stored, int notify)
    {
        stored = on ? 0 : 1;
        Prefs.SetInt(key, stored);
        if (notify != 0) UpdateSound?.Invoke(notify);
    }
}
