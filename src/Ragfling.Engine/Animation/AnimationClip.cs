using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A named clip: keyframed local rotations per bone and an optional root offset, a length, looping or held at
/// the end, and events at fractions of its length. Clips are shared data; changing their events affects every
/// animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = [];

    /// <summary>Creates a clip; <paramref name="length"/> is in seconds and must be positive.</summary>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneCurve> curves, OffsetCurve? rootOffset = null)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be positive.");
        this.name = name;
        this.length = length;
        isLooping = loop;
        Curves = curves;
        RootOffset = rootOffset;
    }

    /// <summary>The clip's name, as states and event hooks refer to it.</summary>
    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>True when the clip starts again after its end; otherwise its last pose is held.</summary>
    public bool isLooping { get; }

    /// <summary>The bone curves.</summary>
    public IReadOnlyList<BoneCurve> Curves { get; }

    /// <summary>The root bone's offset from its rest position, or null when the clip does not move it.</summary>
    public OffsetCurve? RootOffset { get; }

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event; its time is clamped to 0..1.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        animationEvent.time = Math.Clamp(animationEvent.time, 0f, 1f);
        int index = events.Count;
        while (index > 0 && events[index - 1].time > animationEvent.time) index--;
        events.Insert(index, animationEvent);
    }

    /// <summary>Removes every event of the clip.</summary>
    public void ClearEvents() => events.Clear();

    /// <summary>The clip time in seconds for a normalised time (wrapped when looping, clamped otherwise).</summary>
    public float ClipTime(float normalizedTime)
    {
        if (isLooping)
        {
            float fraction = normalizedTime - MathF.Floor(normalizedTime);
            return fraction * length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }

    /// <summary>Writes the pose at a normalised time: bound bones the clip does not drive take their rest rotation.</summary>
    internal void SamplePose(float normalizedTime, int[] boneOfCurve, Quaternion[] restRotations, Quaternion[] output, out Vector3 rootOffset)
    {
        float time = ClipTime(normalizedTime);
        Array.Copy(restRotations, output, restRotations.Length);
        for (int c = 0; c < Curves.Count; c++)
        {
            int bone = boneOfCurve[c];
            if (bone >= 0) output[bone] = Curves[c].Sample(time);
        }
        rootOffset = RootOffset?.Sample(time) ?? Vector3.Zero;
    }
}
