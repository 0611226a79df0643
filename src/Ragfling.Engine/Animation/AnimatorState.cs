namespace Ragfling.Engine;

/// <summary>A state of a controller: it plays one clip or a 2D blend tree at a speed, and has outgoing transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>Creates a state that plays <paramref name="clip"/>, or the blend tree <paramref name="blendTree"/>.</summary>
    public AnimatorState(string name, string? clip, BlendTree2D? blendTree = null, float speed = 1f, IReadOnlyList<AnimatorTransition>? transitions = null)
    {
        if ((clip is null) == (blendTree is null)) throw new ArgumentException($"The state \"{name}\" needs exactly one of a clip and a blend tree.");
        Name = name;
        ClipName = clip;
        BlendTree = blendTree;
        Speed = speed;
        Transitions = transitions ?? [];
    }

    /// <summary>The state's name, as <see cref="Animator.Play"/> takes it.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays, or null for a blend tree.</summary>
    public string? ClipName { get; }

    /// <summary>The blend tree the state plays, or null for a single clip.</summary>
    public BlendTree2D? BlendTree { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; }

    /// <summary>Transitions out of this state, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
}
