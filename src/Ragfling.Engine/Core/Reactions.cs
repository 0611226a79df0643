/*
 * Maps a behaviour type to the set of Behaviour methods it overrides, found by reflection and then
 * served from a shared cache. Enum member names double as the method names searched for, so the
 * two must stay spelled alike.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ragfling.Engine;

/// <summary>The reactions a behaviour type overrides.</summary>
[Flags]
public enum Reactions
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnCollisionEnter = 1 << 6,
    OnCollisionStay = 1 << 7,
    OnCollisionExit = 1 << 8,
    OnTriggerEnter = 1 << 9,
    OnTriggerStay = 1 << 10,
    OnTriggerExit = 1 << 11,
    OnApplicationPause = 1 << 12,
    OnApplicationQuit = 1 << 13,
    OnDisable = 1 << 14,
    OnDestroy = 1 << 15,
}

/// <summary>Finds once per type which reactions a behaviour overrides, so only those are scheduled.</summary>
public static class ReactionTable
{
    /// <summary>
    /// Racing threads may run Detect twice for one type; both get the same flags, and one result is
    /// kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Reactions> cache = new();

    /// <summary>The overridden reactions of a behaviour type.</summary>
    public static Reactions For(Type type) => cache.GetOrAdd(type, Detect);

    private static Reactions Detect(Type type)
    {
        var result = Reactions.None;
        foreach (Reactions flag in Enum.GetValues<Reactions>())
        {
            if (flag == Reactions.None) continue;
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // A method merely inherited is still declared by Behaviour, and one hiding it with
                // "new" is its own base definition, so neither counts; an override in an
                // intermediate class does.
                if (method.Name == flag.ToString() && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                {
                    // Overriding Update and OnDestroy gives 8 | 32768 = 32776.
                    result |= flag;
                    break;
                }
            }
        }
        return result;
    }
}
