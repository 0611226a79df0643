namespace Ragfling.Engine;

/// <summary>What an animator reports about a playing state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when the state is called <paramref name="stateName"/>.</summary>
    public bool IsName(string stateName) => string.Equals(Name, stateName, StringComparison.Ordinal);
}
