/*
 * Turns animation JSON into AnimationClip and AnimatorController objects in two layers. Controller
 * and Clip are cached lookups by name, while the Read methods open a path, hand the parsed root to
 * the matching Parse method and turn data errors into a log entry and null. A controller pulls in
 * its clips through a clipSource delegate, and Controller passes Clip there, so controllers share
 * cached clips. The Parse methods throw on bad data, and name references between states,
 * parameters and clips are checked last, in the AnimatorController constructor. Both caches live
 * in one State object, which a reset replaces whole.
 */
using System.Numerics;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Loads animator controllers and clips from JSON in the packaged data and keeps them: a controller at
/// <c>Animations/&lt;name&gt;.json</c>, its clips at <c>Animations/Clips/&lt;clip&gt;.json</c>. A broken file is logged
/// with its path and what is wrong, and yields null. Called on the main thread. The file formats are in
/// docs/formats.md ("Animation controllers and clips").
/// </summary>
public static class AnimationLibrary
{
    private static State state = new();

    /// <summary>
    /// Swapping the whole object empties both caches together, so no cached controller outlives the
    /// clip cache it was built from.
    /// </summary>
    static AnimationLibrary() => StaticState.Register(() => state = new State());

    /// <summary>The controller at <c>Animations/&lt;name&gt;.json</c>, loaded once; null when it cannot be read.</summary>
    public static AnimatorController? Controller(string controllerName)
    {
        // A stored null also counts as a hit, so a broken controller is read and logged once and
        // then stays null until the state is replaced.
        if (state.Controllers.TryGetValue(controllerName, out var cached)) return cached;
        var path = Path.Combine(EnginePaths.PackagedData, "Animations", controllerName + ".json");
        // The result is cached only after the clips have loaded. One missing clip makes the whole
        // controller null, though clips already read stay in the clip cache.
        var controller = ReadController(path, Clip);
        state.Controllers[controllerName] = controller;
        return controller;
    }

    /// <summary>The clip at <c>Animations/Clips/&lt;name&gt;.json</c>, loaded once; null when it cannot be read.</summary>
    public static AnimationClip? Clip(string clipName)
    {
        if (state.Clips.TryGetValue(clipName, out var cached)) return cached;
        var path = Path.Combine(EnginePaths.PackagedData, "Animations", "Clips", clipName + ".json");
        var clip = ReadClip(path);
        state.Clips[clipName] = clip;
        return clip;
    }

    /// <summary>Reads a clip file; null (and a logged error) when it is missing or malformed.</summary>
    public static AnimationClip? ReadClip(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), JsonFiles.ReadOptions);
            // The document is disposed on return, so parsing must finish here: nothing in the
            // returned clip may hold a JsonElement or a lazy query over one.
            return ParseClip(document.RootElement, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception exception) when (IsDataError(exception))
        {
            Log.Error($"{path}: cannot read the clip: {exception.Message}");
            return null;
        }
    }

    /// <summary>Reads a controller file, taking clips from <paramref name="clipSource"/>; null (and a logged error) when broken.</summary>
    public static AnimatorController? ReadController(string path, Func<string, AnimationClip?> clipSource)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), JsonFiles.ReadOptions);
            return ParseController(document.RootElement, Path.GetFileNameWithoutExtension(path), clipSource);
        }
        catch (Exception exception) when (IsDataError(exception))
        {
            Log.Error($"{path}: cannot read the controller: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// These are the exceptions that bad input raises: KeyNotFoundException for a missing required
    /// property, InvalidOperationException for a wrong JSON kind, IndexOutOfRangeException for a
    /// short array, FormatException for an unfit number or a check below, and ArgumentException
    /// from the constructors. Anything else passes through to the caller.
    /// </summary>
    private static bool IsDataError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException;

    /// <summary>Builds a clip from its JSON form.</summary>
    public static AnimationClip ParseClip(JsonElement root, string fallbackName)
    {
        // A missing or null name falls back to the file name. AnimatorController looks clips up by
        // name, so a name that differs from the one its states use makes that controller fail.
        string name = root.TryGetProperty("name", out var nameElement) ? nameElement.GetString() ?? fallbackName : fallbackName;
        float length = root.GetProperty("length").GetSingle();
        bool loop = root.TryGetProperty("loop", out var loopElement) && loopElement.GetBoolean();
        var curves = new List<BoneCurve>();
        if (root.TryGetProperty("bones", out var bonesElement))
        {
            foreach (var bone in bonesElement.EnumerateObject())
            {
                // Each property of "bones" is a bone name with an array of keys. The array gives
                // the count for two parallel arrays, where index i is one key.
                var keys = bone.Value.EnumerateArray().ToArray();
                var times = new float[keys.Length];
                var rotations = new Quaternion[keys.Length];
                for (int i = 0; i < keys.Length; i++)
                {
                    times[i] = keys[i].GetProperty("t").GetSingle();
                    rotations[i] = ReadRotation(keys[i], bone.Name);
                    // Equal times are accepted and only a step back is rejected: 0, 0.5, 0.5
                    // passes, while 0, 0.5, 0.4 throws at the third key.
                    if (i > 0 && times[i] < times[i - 1]) throw new FormatException($"the keys of the bone \"{bone.Name}\" are not in time order");
                }
                curves.Add(new BoneCurve(bone.Name, times, rotations));
            }
        }
        // Stays null when the file has no "root", which marks a clip without root movement.
        OffsetCurve? rootOffset = null;
        if (root.TryGetProperty("root", out var rootElement))
        {
            var keys = rootElement.EnumerateArray().ToArray();
            var times = keys.Select(k => k.GetProperty("t").GetSingle()).ToArray();
            var offsets = keys.Select(k => ReadVector3(k.GetProperty("offset"))).ToArray();
            rootOffset = new OffsetCurve(times, offsets);
        }
        var clip = new AnimationClip(name, length, loop, curves, rootOffset);
        if (root.TryGetProperty("events", out var eventsElement))
        {
            foreach (var e in eventsElement.EnumerateArray())
            {
                // Only "time" and "function" are required; the parameters default to an empty
                // string or 0. A wrong kind, or a fraction such as 1.5 for "int", throws and
                // rejects the whole clip.
                clip.AddEvent(new AnimationEvent
                {
                    time = e.GetProperty("time").GetSingle(),
                    functionName = e.GetProperty("function").GetString() ?? "",
                    stringParameter = e.TryGetProperty("string", out var s) ? s.GetString() ?? "" : "",
                    floatParameter = e.TryGetProperty("float", out var f) ? f.GetSingle() : 0f,
                    intParameter = e.TryGetProperty("int", out var n) ? n.GetInt32() : 0,
                });
            }
        }
        return clip;
    }

    private static Quaternion ReadRotation(JsonElement key, string bone)
    {
        // Euler angles win when a key has both forms.
        if (key.TryGetProperty("euler", out var euler)) return MathUtil.FromEulerDegrees(ReadVector3(euler));
        if (key.TryGetProperty("quat", out var quat))
        {
            // The array order is x, y, z, w, and the value is returned as read, without
            // normalising.
            var q = new Quaternion(quat[0].GetSingle(), quat[1].GetSingle(), quat[2].GetSingle(), quat[3].GetSingle());
            // The limit is on the squared length, so it rejects lengths below 0.0001, which have
            // no usable direction: a lone w of 0.00005 gives 2.5e-9 and throws, while 0.001 gives
            // 1e-6 and passes.
            if (q.LengthSquared() < 1e-8f) throw new FormatException($"a key of the bone \"{bone}\" has a zero quaternion");
            return q;
        }
        throw new FormatException($"a key of the bone \"{bone}\" has neither \"euler\" nor \"quat\"");
    }

    /// <summary>
    /// Elements past the third are ignored; fewer than three throw.
    /// </summary>
    private static Vector3 ReadVector3(JsonElement element) => new(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle());

    /// <summary>Builds a controller from its JSON form.</summary>
    public static AnimatorController ParseController(JsonElement root, string fallbackName, Func<string, AnimationClip?> clipSource)
    {
        string name = root.TryGetProperty("name", out var nameElement) ? nameElement.GetString() ?? fallbackName : fallbackName;
        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out var parametersElement))
        {
            foreach (var p in parametersElement.EnumerateArray())
            {
                var type = p.GetProperty("type").GetString() switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    var other => throw new FormatException($"the parameter type \"{other}\" is unknown"),
                };
                // Every kind of parameter is held as a float, so true becomes 1 and false 0,
                // matching what Animator.SetBool writes. A string or null throws.
                float value = p.TryGetProperty("default", out var d) ? (d.ValueKind == JsonValueKind.True ? 1f : d.ValueKind == JsonValueKind.False ? 0f : d.GetSingle()) : 0f;
                parameters.Add(new AnimatorParameter(p.GetProperty("name").GetString() ?? "", type, value));
            }
        }

        var clipNames = new List<string>();
        var states = new List<AnimatorState>();
        foreach (var s in root.GetProperty("states").EnumerateArray())
        {
            string stateName = s.GetProperty("name").GetString() ?? "";
            float stateSpeed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
            // Destinations are still plain names here, so a transition may point to a state
            // declared further down.
            var transitions = s.TryGetProperty("transitions", out var t) ? ReadTransitions(t) : [];
            // A blend tree takes precedence and "clip" is then ignored, because AnimatorState
            // demands exactly one of the two.
            if (s.TryGetProperty("blendTree", out var tree))
            {
                var children = tree.GetProperty("children").EnumerateArray()
                    .Select(c => (c.GetProperty("clip").GetString() ?? "", new Vector2(c.GetProperty("position")[0].GetSingle(), c.GetProperty("position")[1].GetSingle())))
                    .ToList();
                clipNames.AddRange(children.Select(c => c.Item1));
                var blendTree = new BlendTree2D(tree.GetProperty("x").GetString() ?? "", tree.GetProperty("y").GetString() ?? "", children);
                states.Add(new AnimatorState(stateName, null, blendTree, stateSpeed, transitions));
            }
            else
            {
                // Without "clip" the state's own name is used, so a state "idle" plays the clip
                // "idle".
                string clipName = s.TryGetProperty("clip", out var c) ? c.GetString() ?? stateName : stateName;
                clipNames.Add(clipName);
                states.Add(new AnimatorState(stateName, clipName, null, stateSpeed, transitions));
            }
        }

        var loaded = new List<AnimationClip>();
        // Distinct asks for each clip once, however many states play it.
        foreach (var clipName in clipNames.Distinct())
        {
            loaded.Add(clipSource(clipName) ?? throw new FormatException($"the clip \"{clipName}\" cannot be loaded"));
        }
        var anyState = root.TryGetProperty("anyState", out var any) ? ReadTransitions(any) : [];
        // The first state is the default. With no states this index throws, which ReadController
        // reports like other bad data.
        string defaultState = root.TryGetProperty("defaultState", out var ds) ? ds.GetString() ?? "" : states[0].Name;
        string rootBone = root.TryGetProperty("rootBone", out var rb) ? rb.GetString() ?? "" : "";
        // The constructor resolves the names to indices and throws ArgumentException on a broken
        // one, so direct callers of ParseController must expect exceptions.
        return new AnimatorController(name, parameters, states, anyState, defaultState, loaded, rootBone);
    }

    private static List<AnimatorTransition> ReadTransitions(JsonElement array)
    {
        var transitions = new List<AnimatorTransition>();
        foreach (var t in array.EnumerateArray())
        {
            // Stays empty when "conditions" is absent, leaving nothing but a possible exit time to
            // hold the transition back.
            var conditions = new List<AnimatorCondition>();
            if (t.TryGetProperty("conditions", out var cs))
            {
                foreach (var c in cs.EnumerateArray())
                {
                    var mode = c.GetProperty("mode").GetString() switch
                    {
                        "if" => AnimatorConditionMode.If,
                        "ifnot" => AnimatorConditionMode.IfNot,
                        "greater" => AnimatorConditionMode.Greater,
                        "less" => AnimatorConditionMode.Less,
                        "equals" => AnimatorConditionMode.Equals,
                        "notequal" => AnimatorConditionMode.NotEqual,
                        var other => throw new FormatException($"the condition mode \"{other}\" is unknown"),
                    };
                    float threshold = c.TryGetProperty("threshold", out var th) ? th.GetSingle() : 0f;
                    conditions.Add(new AnimatorCondition(c.GetProperty("parameter").GetString() ?? "", mode, threshold));
                }
            }
            // In seconds; AnimatorController later raises a negative duration to 0.
            float duration = t.TryGetProperty("duration", out var d) ? d.GetSingle() : 0.1f;
            // Any value that is not a number, null included, means no exit time instead of an
            // error.
            float? exitTime = t.TryGetProperty("exitTime", out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : null;
            bool toSelf = t.TryGetProperty("canTransitionToSelf", out var self) && self.GetBoolean();
            transitions.Add(new AnimatorTransition(t.GetProperty("to").GetString() ?? "", conditions, duration, exitTime, toSelf));
        }
        return transitions;
    }

    /// <summary>What a run has loaded (null where a file could not be read); a reset starts a new one.</summary>
    private sealed class State
    {
        /// <summary>
        /// Keys compare by exact case, so "Walk" and "walk" are separate entries.
        /// </summary>
        public readonly Dictionary<string, AnimationClip?> Clips = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AnimatorController?> Controllers = new(StringComparer.Ordinal);
    }
}
