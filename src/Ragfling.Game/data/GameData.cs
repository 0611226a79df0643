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
    // The last balance written, in the same transaction as the balance, so a balance damaged on disk still has its value.
    private const string LastGoodCoinCountKey = "coinCountLastGood";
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
    // The stored text last read or written: a read that finds the same text does not parse it again.
    private static string? coinText;
    // The decimal text of coinCount when it is known (null after a damaged text), so a change can be written without
    // turning the whole balance into text again.
    private static string? balanceText;
    private static bool coinCountKnown;
    private static int language, isSound, isMusic, isVibrate;

    static GameData() => StaticState.Register(() =>
    {
        level = powerLevel = rewardCoinLevel = 0;
        coinCount = BigInteger.Zero;
        coinText = balanceText = null;
        coinCountKnown = false;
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
        level = StoredLevel(LevelKey, UpgradeCurves.MaxLevelNumber);
        powerLevel = StoredLevel(PowerLevelKey, UpgradeCurves.MaxLevel);
        rewardCoinLevel = StoredLevel(RewardCoinLevelKey, UpgradeCurves.MaxLevel);
    }

    /// <summary>A stored level (1 when absent); one outside 1..<paramref name="max"/> is logged and clamped, and the stored row left as it was.</summary>
    private static int StoredLevel(string key, int max)
    {
        int stored = Prefs.GetInt(key, 1);
        if (stored >= 1 && stored <= max) return stored;
        int clamped = Math.Clamp(stored, 1, max);
        Log.Error($"GameData: the stored \"{key}\" {stored} is outside 1..{max}; it counts as {clamped}.");
        return clamped;
    }

    /// <summary>The level in memory; setting it does not store it.</summary>
    public static int Level
    {
        get => level;
        set => level = value;
    }

    /// <summary>Goes on to the next level and stores it.</summary>
    public static void UpgradeLevel() => Prefs.SetInt(LevelKey, level = Math.Min(level + 1, UpgradeCurves.MaxLevelNumber));

    /// <summary>The power upgrade's level.</summary>
    public static int PowerLevel => powerLevel;

    /// <summary>The reward-coin upgrade's level.</summary>
    public static int RewardCoinLevel => rewardCoinLevel;

    /// <summary>Raises the power upgrade by one and stores it.</summary>
    public static void UpgradePowerLevel() => Prefs.SetInt(PowerLevelKey, powerLevel = Math.Min(powerLevel + 1, UpgradeCurves.MaxLevel));

    /// <summary>Raises the reward-coin upgrade by one and stores it.</summary>
    public static void UpgradeRewardCoinLevel() => Prefs.SetInt(RewardCoinLevelKey, rewardCoinLevel = Math.Min(rewardCoinLevel + 1, UpgradeCurves.MaxLevel));

    /// <summary>
    /// The stored coin balance, read from the store on every call and parsed only when its text changed. A stored text
    /// that is not a decimal integer is set aside in the store (never written over unseen), logged once, and the balance
    /// is the last good one: read or written in this run, else the last one written before it.
    /// </summary>
    public static BigInteger CoinCount
    {
        get
        {
            string text = Prefs.GetString(CoinCountKey, "0");
            if (ReferenceEquals(text, coinText) || text == coinText) return coinCount;
            if (TryParseCoins(text, out var stored))
            {
                coinCount = stored;
                coinCountKnown = true;
                balanceText = IsCanonical(text) ? text : null;
            }
            else
            {
                balanceText = null;
                Prefs.SetAside(CoinCountKey);
                if (!coinCountKnown && TryParseCoins(Prefs.GetString(LastGoodCoinCountKey, "0"), out var lastGood)) coinCount = lastGood;
                coinCountKnown = true;
                Log.Error($"GameData: the stored coin balance \"{Shorten(text)}\" is not a decimal integer; it is kept in prefs_unreadable and the balance stays {Shorten(coinCount.ToString(CultureInfo.InvariantCulture))}.");
            }
            coinText = text;
            return coinCount;
        }
    }

    /// <summary>
    /// Adds <paramref name="delta"/> (negative spends) to the stored balance, stores it and raises "event_update_Coin".
    /// Callers check affordability. The balance is re-read first, so a change made before anything has read
    /// <see cref="CoinCount"/> adds to the saved coins instead of replacing them. Inside a caller's
    /// <see cref="Prefs.Transaction"/> the balance commits with the caller's other writes.
    /// </summary>
    public static void UpdateCoin(BigInteger delta)
    {
        var balance = CoinCount + delta;
        string text = BalanceText(balance, delta);
        Prefs.Transaction(() =>
        {
            Prefs.SetString(CoinCountKey, text);
            Prefs.SetString(LastGoodCoinCountKey, text);
        });
        (coinCount, coinText, balanceText) = (balance, Prefs.GetString(CoinCountKey), text);
        EventManager.TriggerEvent(new GameEvent(Events.event_update_Coin, null));
    }

    /// <summary>
    /// The decimal text of the new <paramref name="balance"/>: when the old balance's text is known and the change stays
    /// within its last 18 digits (no carry or borrow beyond them), only those are written anew; otherwise the whole
    /// balance. Writing out 200,000 digits afresh takes most of a second; a coin picked up should not.
    /// </summary>
    private static string BalanceText(BigInteger balance, BigInteger delta)
    {
        const int tailDigits = 18;
        const long tailLimit = 1_000_000_000_000_000_000;
        if (balanceText is { Length: > tailDigits } text && text[0] != '-' && BigInteger.Abs(delta) < tailLimit / 10)
        {
            long tail = long.Parse(text.AsSpan(text.Length - tailDigits), NumberStyles.None, CultureInfo.InvariantCulture);
            long sum = tail + (long)delta;
            if (sum is >= 0 and < tailLimit) return string.Concat(text.AsSpan(0, text.Length - tailDigits), sum.ToString("D18", CultureInfo.InvariantCulture));
        }
        return balance.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when a parsed decimal text is the one the balance itself writes: no "+", no leading zeros, no "-0".</summary>
    private static bool IsCanonical(string text) =>
        text == "0" || (text[0] == '-' ? text.Length > 1 && text[1] is >= '1' and <= '9' : text[0] is >= '1' and <= '9');

    private static bool TryParseCoins(string text, out BigInteger coins) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out coins);

    /// <summary>A stored text short enough for a log line.</summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : $"{text[..20]}…({text.Length} characters)";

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
