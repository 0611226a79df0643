namespace Ragfling.App;

/// <summary>The preference store as the command line seeds it.</summary>
public interface IPreferenceSeedTarget
{
    /// <summary>Stores an integer value.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a text value.</summary>
    void SetString(string key, string value);
}
