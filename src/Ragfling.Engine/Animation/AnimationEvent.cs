namespace Ragfling.Engine;

/// <summary>
/// A moment in a clip: at <see cref="time"/> (a fraction of the clip's length) the animator calls the method
/// <see cref="functionName"/> on the behaviours of its object, passing the parameter the method asks for.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Fraction of the clip's length, 0 = start, 1 = end.</summary>
    public float time;

    /// <summary>Name of the method to call on the animator's behaviours.</summary>
    public string functionName = "";

    /// <summary>Text handed to a method that takes a string.</summary>
    public string stringParameter = "";

    /// <summary>Number handed to a method that takes a float.</summary>
    public float floatParameter;

    /// <summary>Number handed to a method that takes an int.</summary>
    public int intParameter;

    /// <summary>The clip that raised the event (set when it fires).</summary>
    public AnimationClip? animationClip { get; internal set; }

    /// <summary>The animator that raised the event (set when it fires).</summary>
    public Animator? animator { get; internal set; }
}
