using System.Globalization;

namespace Ragfling.Data;

/// <summary>The loaded parameter table and its named accessors; a missing or non-numeric parameter reads as 0 (logged).</summary>
public sealed class BasicConfigMgr : ConfigTableMgr<BasicConfig, BasicConfigItem>
{
    private BasicConfigMgr() { }

    /// <summary>Parameter "1".</summary>
    public static float GetUpBounce() => Number("1");

    /// <summary>Parameter "2".</summary>
    public static float GetForwardBounce() => Number("2");

    /// <summary>Parameter "3".</summary>
    public static float GetBackUpBounce() => Number("3");

    /// <summary>Parameter "4".</summary>
    public static float GetBackBounce() => Number("4");

    /// <summary>Parameter "5".</summary>
    public static float GetSliceForwardBounce() => Number("5");

    /// <summary>Parameter "6".</summary>
    public static float GetUpRotateBounce() => Number("6");

    /// <summary>Parameter "7".</summary>
    public static float GetFall() => Number("7");

    /// <summary>Parameter "8".</summary>
    public static float GetItemMoveBounce() => Number("8");

    /// <summary>Parameter "9".</summary>
    public static float GetGravity() => Number("9");

    private static float Number(string key)
    {
        var item = GetDataItemById(key);
        if (item is null) return 0f;
        // "NaN", "Infinity" and numbers beyond a float parse too, and would carry into the physics: only finite ones count.
        if (float.TryParse(item.data, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        Ragfling.Engine.Log.Error($"BasicConfig parameter \"{key}\" is not a finite number: \"{item.data}\"");
        return 0f;
    }
}
