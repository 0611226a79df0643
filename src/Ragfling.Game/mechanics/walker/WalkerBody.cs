using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's ragdoll root: its puppet, the body it walks with, and the named body parts whose muscle
/// strength can be scaled ("Head Neck", "Torso", "Left Arm", "Right Arm", "Left Leg", "Right Leg").
/// </summary>
public sealed class WalkerBody : GameBase
{
    private static readonly Dictionary<string, string[]> parts = new(StringComparer.Ordinal)
    {
        ["Head Neck"] = ["Head"],
        ["Torso"] = ["Body"],
        ["Left Arm"] = ["UpArmL", "DowmArmL", "HandL"],
        ["Right Arm"] = ["UpArmR", "DownArmR", "HandR"],
        ["Left Leg"] = ["ThighL", "CalfL", "FootL"],
        ["Right Leg"] = ["ThighR", "CalfR", "FootR"],
    };

    /// <summary>The character's puppet.</summary>
    public Puppet? puppet;

    /// <summary>The body that walks: the animated root's rigid body.</summary>
    public Rigidbody? root;

    /// <summary>The names of the body parts, for <see cref="SetStrengthScale"/>.</summary>
    public static IEnumerable<string> PartNames => parts.Keys;

    /// <summary>Scales the muscle strength of every muscle of a named body part (1 as built, 0 limp); an unknown name is logged and changes nothing.</summary>
    public void SetStrengthScale(string part, float scale)
    {
        if (!parts.TryGetValue(part, out var muscles))
        {
            Log.Warning($"WalkerBody: no body part named \"{part}\"");
            return;
        }
        foreach (var name in muscles)
        {
            if (puppet?.GetMuscle(name) is { } muscle) muscle.weight = Math.Clamp(scale, 0f, 1f);
        }
    }

    /// <summary>The strength scale of a named body part (its first muscle's), or 0 for an unknown name.</summary>
    public float GetStrengthScale(string part) =>
        parts.TryGetValue(part, out var muscles) && puppet?.GetMuscle(muscles[0]) is { } muscle ? muscle.weight : 0f;
}
