namespace Ragfling.Engine;

/// <summary>
/// A state machine of clips: parameters, states, transitions from each state and from any state, the state that
/// plays first and the root bone that clips' offsets move. Built once and shared by every animator that uses it;
/// the constructor checks that every name it refers to exists.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    /// <summary>Creates a controller; throws <see cref="ArgumentException"/> naming the first broken reference.</summary>
    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> anyStateTransitions, string defaultState, IReadOnlyList<AnimationClip> clips, string rootBone = "")
    {
        if (states.Count == 0) throw new ArgumentException($"The controller \"{name}\" has no states.");
        this.name = name;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyStateTransitions;
        RootBone = rootBone;
        for (int i = 0; i < parameters.Count; i++)
        {
            if (!parameterIndex.TryAdd(parameters[i].Name, i)) throw new ArgumentException($"The parameter \"{parameters[i].Name}\" is declared twice.");
        }
        for (int i = 0; i < states.Count; i++)
        {
            if (!stateIndex.TryAdd(states[i].Name, i)) throw new ArgumentException($"The state \"{states[i].Name}\" is declared twice.");
        }
        if (!stateIndex.TryGetValue(defaultState, out int defaultIndex)) throw new ArgumentException($"The default state \"{defaultState}\" does not exist.");
        DefaultStateIndex = defaultIndex;

        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var usedClips = new List<AnimationClip>();
        int IndexOfClip(string clipName)
        {
            if (clipIndex.TryGetValue(clipName, out int index)) return index;
            var clip = clips.FirstOrDefault(c => c.name == clipName) ?? throw new ArgumentException($"The clip \"{clipName}\" does not exist.");
            clipIndex[clipName] = usedClips.Count;
            usedClips.Add(clip);
            return usedClips.Count - 1;
        }

        StateClips = new int[states.Count][];
        StateTransitions = new CompiledTransition[states.Count][];
        StateBlendParameters = new (int X, int Y)[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            var state = states[s];
            StateClips[s] = state.BlendTree is { } tree
                ? tree.ClipNames.Select(IndexOfClip).ToArray()
                : [IndexOfClip(state.ClipName!)];
            if (state.BlendTree is { } blend)
            {
                StateBlendParameters[s] = (RequireParameter(blend.ParameterX, AnimatorParameterType.Float), RequireParameter(blend.ParameterY, AnimatorParameterType.Float));
            }
            StateTransitions[s] = state.Transitions.Select(Compile).ToArray();
        }
        AnyTransitions = anyStateTransitions.Select(Compile).ToArray();
        Clips = usedClips;
    }

    /// <summary>The controller's name.</summary>
    public string name { get; }

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>Transitions tested from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    /// <summary>The clips the states play (each once), in first-use order.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>The bone that clips' root offsets move (empty: none).</summary>
    public string RootBone { get; }

    /// <summary>Index of the state that plays first.</summary>
    public int DefaultStateIndex { get; }

    internal int[][] StateClips { get; }

    internal CompiledTransition[][] StateTransitions { get; }

    internal CompiledTransition[] AnyTransitions { get; }

    /// <summary>For blend-tree states, the indices of the two parameters; unused for clip states.</summary>
    internal (int X, int Y)[] StateBlendParameters { get; }

    /// <summary>The index of a state by name, or −1.</summary>
    public int StateIndex(string stateName) => stateIndex.TryGetValue(stateName, out int index) ? index : -1;

    /// <summary>The index of a parameter by name, or −1.</summary>
    public int ParameterIndex(string parameterName) => parameterIndex.TryGetValue(parameterName, out int index) ? index : -1;

    private int RequireParameter(string parameterName, AnimatorParameterType? type = null)
    {
        if (!parameterIndex.TryGetValue(parameterName, out int index)) throw new ArgumentException($"The parameter \"{parameterName}\" does not exist.");
        if (type is { } expected && Parameters[index].Type != expected) throw new ArgumentException($"The parameter \"{parameterName}\" is not a {expected}.");
        return index;
    }

    private CompiledTransition Compile(AnimatorTransition transition)
    {
        if (!stateIndex.TryGetValue(transition.Destination, out int destination)) throw new ArgumentException($"A transition goes to the missing state \"{transition.Destination}\".");
        var conditions = transition.Conditions.Select(c => new CompiledCondition(RequireParameter(c.Parameter), c.Mode, c.Threshold)).ToArray();
        return new CompiledTransition(destination, conditions, MathF.Max(transition.Duration, 0f), transition.ExitTime, transition.CanTransitionToSelf);
    }
}

/// <summary>A condition with its parameter resolved to an index.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>A transition with its names resolved to indices.</summary>
internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, float Duration, float? ExitTime, bool CanTransitionToSelf);
