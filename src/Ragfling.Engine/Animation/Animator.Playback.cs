/*
 * Runs the states of the bound controller over time and turns them into a bone pose. Play,
 * CrossFade and fired transitions end in Apply, which either cuts to a state through StartState or
 * blends towards it through BeginFade. Evaluate tests transitions, advances time, fires clip
 * events, applies a request made by one of those events, and then samples and writes the pose. The
 * two playbacks and their weight arrays belong together and must be swapped together. Rebind has
 * to size the buffers before any of this runs, which EnsureBound takes care of.
 */
using System.Numerics;

namespace Ragfling.Engine;

public sealed partial class Animator
{
    /// <summary>One state being played: its index and normalised time (whole passes plus the fraction).</summary>
    private struct Playback
    {
        public int State;
        public float Time;
        /// <summary>
        /// Start of the window that clip events and looping exit times are tested against; the end
        /// is Time.
        /// </summary>
        public float PreviousTime;
        /// <summary>
        /// Set when a state is entered and cleared by its first Advance, which moves the window's
        /// start back slightly so that an event at the start point is counted.
        /// </summary>
        public bool Fresh;
    }

    private Playback current;
    /// <summary>
    /// Only meaningful while inTransition is true; otherwise it holds leftovers of an earlier fade.
    /// </summary>
    private Playback next;
    private bool inTransition;
    /// <summary>
    /// True when the fade starts from frozenPose instead of from current, after a fade was
    /// interrupted by another.
    /// </summary>
    private bool fromFrozenPose;
    /// <summary>
    /// Counted in seconds already scaled by speed, so a slowed animator also fades more slowly.
    /// </summary>
    private float transitionElapsed;
    private float transitionDuration;
    private float[] currentWeights = [];
    private float[] nextWeights = [];
    private Quaternion[] sourcePose = [];
    private Quaternion[] destinationPose = [];
    private Quaternion[] scratchPose = [];
    /// <summary>
    /// The pose shown last; BeginFade copies it when a fade is interrupted.
    /// </summary>
    private Quaternion[] outputPose = [];
    private Quaternion[] frozenPose = [];
    private Vector3 outputRoot;
    private Vector3 frozenRoot;
    private bool evaluating;
    /// <summary>
    /// Index of the state requested during evaluation, or -1 for none. A second request in the same
    /// evaluation replaces the first.
    /// </summary>
    private int pendingState = -1;
    private float pendingTime;
    private float pendingFade;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition() => inTransition;

    /// <summary>Weight of the destination state during a cross-fade (0..1); 0 when none runs.</summary>
    public float transitionWeight => inTransition ? TransitionWeight() : 0f;

    /// <summary>The state playing (during a cross-fade, the one fading out).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => EnsureBound() ? Info(current, currentWeights) : default;

    /// <summary>The state fading in, or an empty record when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo() => EnsureBound() && inTransition ? Info(next, nextWeights) : default;

    /// <summary>The clip with the largest weight in the current state, or null without a controller.</summary>
    public AnimationClip? currentClip
    {
        get
        {
            if (!EnsureBound()) return null;
            var clips = boundController!.StateClips[current.State];
            // The comparison is strict, so the earlier clip wins a tie.
            int best = 0;
            for (int i = 1; i < clips.Length; i++)
            {
                if (currentWeights[i] > currentWeights[best]) best = i;
            }
            return boundController.Clips[clips[best]];
        }
    }

    /// <summary>Starts a state at once, at a normalised time; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Request(stateName, normalizedTime, fade: -1f);

    /// <summary>Cross-fades from the playing pose into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds) => Request(stateName, 0f, MathF.Max(seconds, 0f));

    private void Request(string stateName, float normalizedTime, float fade)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on \"{name}\" has no controller; cannot play \"{stateName}\".");
            return;
        }
        // Looked up before any deferral, so an unknown name is reported at the call itself.
        int state = boundController!.StateIndex(stateName);
        if (state < 0)
        {
            Log.Warning($"Animator on \"{name}\": the state \"{stateName}\" does not exist.");
            return;
        }
        // Applying it now would change the playbacks and weight arrays that the event loops are
        // still reading.
        if (evaluating)
        {
            // Asked from a clip event: applied once this evaluation's events are done.
            pendingState = state;
            pendingTime = normalizedTime;
            pendingFade = fade;
            return;
        }
        Apply(state, normalizedTime, fade);
    }

    private void Apply(int state, float normalizedTime, float fade)
    {
        // Play passes -1 and CrossFade may pass 0; both cut at once.
        if (fade <= 0f) StartState(state, normalizedTime);
        else BeginFade(state, fade);
    }

    /// <summary>
    /// Needs bones and restRotations in place. Weight arrays are sized for the state with the most
    /// clips, so one pair serves every state.
    /// </summary>
    private void AllocatePlayback(AnimatorController controller)
    {
        int children = 1;
        foreach (var clips in controller.StateClips) children = Math.Max(children, clips.Length);
        currentWeights = new float[children];
        nextWeights = new float[children];
        int count = bones.Length;
        sourcePose = new Quaternion[count];
        destinationPose = new Quaternion[count];
        scratchPose = new Quaternion[count];
        outputPose = new Quaternion[count];
        frozenPose = new Quaternion[count];
        // Gives an interrupted fade a valid pose to freeze even before the first evaluation.
        Array.Copy(restRotations, outputPose, count);
        outputRoot = Vector3.Zero;
    }

    private void StartState(int state, float normalizedTime)
    {
        current = new Playback { State = state, Time = normalizedTime, PreviousTime = normalizedTime, Fresh = true };
        inTransition = false;
        fromFrozenPose = false;
        // Computed at once so that state info and currentClip are right before the next
        // evaluation. It reads parameters, so Rebind resets those first.
        ComputeWeights(boundController!, state, currentWeights);
    }

    /// <summary>
    /// Interrupting a fade from A to B with C freezes the pose on screen, makes B current and C
    /// next. B keeps advancing, but its events stay silent and its pose is not sampled.
    /// </summary>
    private void BeginFade(int state, float seconds)
    {
        if (inTransition)
        {
            // Interrupted: fade on from the pose shown now.
            Array.Copy(outputPose, frozenPose, outputPose.Length);
            frozenRoot = outputRoot;
            fromFrozenPose = true;
            current = next;
            (currentWeights, nextWeights) = (nextWeights, currentWeights);
        }
        else
        {
            fromFrozenPose = false;
        }
        next = new Playback { State = state, Time = 0f, PreviousTime = 0f, Fresh = true };
        ComputeWeights(boundController!, state, nextWeights);
        inTransition = true;
        transitionElapsed = 0f;
        transitionDuration = seconds;
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds and writes the pose to the bones: transitions are
    /// tested first, then time advances, clip events fire, and a finished cross-fade settles. Called by the frame
    /// (AfterLateUpdate phase); tests and tools may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound()) return;
        var controller = boundController!;
        // A negative product counts as 0, so time stands still instead of running backwards.
        float dt = MathF.Max(deltaTime * speed, 0f);
        evaluating = true;
        try
        {
            CheckTransitions(controller);
            // Parameters may have changed since the last evaluation, and Advance needs fresh
            // weights because a blended state's length depends on them.
            ComputeWeights(controller, current.State, currentWeights);
            Advance(controller, ref current, currentWeights, dt);
            if (inTransition)
            {
                ComputeWeights(controller, next.State, nextWeights);
                Advance(controller, ref next, nextWeights, dt);
                transitionElapsed += dt;
                if (!fromFrozenPose) FireStateEvents(controller, current, currentWeights);
                FireStateEvents(controller, next, nextWeights);
                // Settles after the events, so both states still fire in the last step. With a
                // duration of 0.2 and steps of 0.15, the first step blends at 0.75 and the second,
                // at 0.3, leaves only the new state.
                if (transitionElapsed >= transitionDuration)
                {
                    current = next;
                    (currentWeights, nextWeights) = (nextWeights, currentWeights);
                    inTransition = false;
                    fromFrozenPose = false;
                }
            }
            else
            {
                FireStateEvents(controller, current, currentWeights);
            }
        }
        finally
        {
            // Reset even after an exception, or every later Play and CrossFade would only be
            // queued.
            evaluating = false;
        }
        // Comes after the time step and before sampling, so a state cut to from an event shows its
        // requested start time in this very pose.
        if (pendingState >= 0)
        {
            int state = pendingState;
            pendingState = -1;
            Apply(state, pendingTime, pendingFade);
        }
        SamplePose(controller);
        WritePose(outputPose, outputRoot);
    }

    private float TransitionWeight() => transitionDuration <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);

    private void CheckTransitions(AnimatorController controller)
    {
        // The state the animator will end up in. Skipping transitions that lead there keeps a
        // condition that stays true from restarting the same fade at every evaluation.
        int heading = inTransition ? next.State : current.State;
        foreach (var transition in controller.AnyTransitions)
        {
            if (transition.Destination == heading && !transition.CanTransitionToSelf) continue;
            if (!Holds(controller, transition)) continue;
            Fire(transition);
            return;
        }
        // A running fade can only be interrupted by the transitions from any state; a state's own
        // have to wait until it settles.
        if (inTransition) return;
        // List order is priority: the first transition that holds fires and ends the search.
        foreach (var transition in controller.StateTransitions[current.State])
        {
            if (!Holds(controller, transition)) continue;
            Fire(transition);
            return;
        }
    }

    private bool Holds(AnimatorController controller, CompiledTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!parameters.Holds(condition)) return false;
        }
        // Measured on current, which during a fade is the state fading out, and on the window of
        // the previous evaluation, since time has not advanced yet.
        if (transition.ExitTime is not { } exitTime) return true;
        bool loops = controller.Clips[controller.StateClips[current.State][0]].isLooping;
        // A looping state with exit time 0.75 may leave only in the evaluation after it passes
        // 0.75, 1.75 and so on; if the conditions become true at 0.9, it waits for 1.75. From 1
        // upwards the value counts total passes and stays satisfied once reached.
        if (!loops || exitTime >= 1f) return current.Time >= exitTime;
        return Crosses(exitTime, current.PreviousTime, current.Time, loops: true) > 0;
    }

    /// <summary>
    /// Calls Apply directly because Request would defer it; no weights are in use yet at this
    /// point. Only the triggers in this transition's conditions are handed over to be consumed.
    /// </summary>
    private void Fire(CompiledTransition transition)
    {
        parameters.ConsumeTriggers(transition.Conditions);
        Apply(transition.Destination, 0f, transition.Duration);
    }

    private void ComputeWeights(AnimatorController controller, int state, float[] weights)
    {
        if (controller.States[state].BlendTree is not { } tree)
        {
            // Later slots keep old values, so readers must stop at the state's clip count.
            weights[0] = 1f;
            return;
        }
        var (x, y) = controller.StateBlendParameters[state];
        tree.ComputeWeights(new Vector2(parameters[x], parameters[y]), weights);
    }

    /// <summary>
    /// Length in seconds, weighted over the clips: weights 0.25 and 0.75 on clips of 1 s and 2 s
    /// give 1.75 s. The lower bound keeps Advance from dividing by zero when the weights sum to
    /// nothing.
    /// </summary>
    private static float StateLength(AnimatorController controller, int state, float[] weights)
    {
        var clips = controller.StateClips[state];
        if (clips.Length == 1) return controller.Clips[clips[0]].length;
        float length = 0f;
        for (int i = 0; i < clips.Length; i++) length += weights[i] * controller.Clips[clips[i]].length;
        return MathF.Max(length, 1e-4f);
    }

    private static void Advance(AnimatorController controller, ref Playback playback, float[] weights, float dt)
    {
        // A state entered since the last evaluation reports its start point too.
        playback.PreviousTime = playback.Fresh ? playback.Time - 1e-6f : playback.Time;
        playback.Fresh = false;
        // Converts seconds to normalised time: 0.1 s at speed 1 in a 2 s state adds 0.05. Blended
        // clips share this one value and so stay in step.
        playback.Time += dt * controller.States[playback.State].Speed / StateLength(controller, playback.State, weights);
    }

    private AnimatorStateInfo Info(Playback playback, float[] weights)
    {
        var controller = boundController!;
        var state = controller.States[playback.State];
        bool loop = controller.Clips[controller.StateClips[playback.State][0]].isLooping;
        return new AnimatorStateInfo(state.Name, playback.Time, StateLength(controller, playback.State, weights), state.Speed, loop);
    }

    private void SamplePose(AnimatorController controller)
    {
        if (!inTransition)
        {
            SampleState(controller, current, currentWeights, outputPose, out outputRoot);
            return;
        }
        Vector3 sourceRoot;
        if (fromFrozenPose)
        {
            // The source side stands still for the whole fade; only the destination is sampled
            // anew.
            Array.Copy(frozenPose, sourcePose, frozenPose.Length);
            sourceRoot = frozenRoot;
        }
        else
        {
            SampleState(controller, current, currentWeights, sourcePose, out sourceRoot);
        }
        SampleState(controller, next, nextWeights, destinationPose, out var destinationRoot);
        float weight = TransitionWeight();
        for (int i = 0; i < outputPose.Length; i++) outputPose[i] = Quaternion.Slerp(sourcePose[i], destinationPose[i], weight);
        outputRoot = Vector3.Lerp(sourceRoot, destinationRoot, weight);
    }

    private void SampleState(AnimatorController controller, Playback playback, float[] weights, Quaternion[] pose, out Vector3 root)
    {
        var clips = controller.StateClips[playback.State];
        if (clips.Length == 1)
        {
            controller.Clips[clips[0]].SamplePose(playback.Time, curveBones[clips[0]], restRotations, pose, out root);
            return;
        }
        root = Vector3.Zero;
        // A default quaternion is all zeros, not the identity, so the weighted sums start empty.
        for (int i = 0; i < pose.Length; i++) pose[i] = default;
        for (int c = 0; c < clips.Length; c++)
        {
            float weight = weights[c];
            if (weight <= 1e-5f) continue;
            controller.Clips[clips[c]].SamplePose(playback.Time, curveBones[clips[c]], restRotations, scratchPose, out var offset);
            root += offset * weight;
            for (int i = 0; i < pose.Length; i++)
            {
                var q = scratchPose[i];
                // A quaternion and its negation are the same rotation but would cancel out when
                // added, so each is first turned to the side of the rest rotation.
                if (Quaternion.Dot(q, restRotations[i]) < 0f) q = Quaternion.Negate(q);
                pose[i] += q * weight;
            }
        }
        // A weighted sum of unit quaternions is generally shorter than 1 and must be rescaled to
        // be a rotation again.
        for (int i = 0; i < pose.Length; i++) pose[i] = Quaternion.Normalize(pose[i]);
    }
}
