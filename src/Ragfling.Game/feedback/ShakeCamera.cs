using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Feedback;

/// <summary>Shakes its camera by jittering the viewport rectangle for a moment when "event_shakecamera" is raised.</summary>
public sealed class ShakeCamera : BaseEvent
{
    /// <summary>The event that starts a shake.</summary>
    public const string EventName = "event_shakecamera";

    /// <summary>Jitter size factor.</summary>
    public float shakeLevel = 3f;

    /// <summary>Seconds a shake lasts.</summary>
    public float setShakeTime = 0.5f;

    /// <summary>Most jitters per second.</summary>
    public float shakeFps = 45f;

    /// <summary>Jitter size as a fraction of the screen.</summary>
    public float shakeDelta = 0.005f;

    /// <summary>Whether a shake runs.</summary>
    public bool isshakeCamera;

    /// <summary>A shake's payload: how hard the blow was, 0 (a touch) to 1 (a full-speed, full-damage blow).</summary>
    public sealed record Impact(float Strength);

    /// <summary>The shortest and longest shake of an <see cref="Impact"/>, in seconds, and its smallest and largest jitter (share of the screen).</summary>
    public const float MinImpactSeconds = 0.06f, MaxImpactSeconds = 0.26f, MinImpactDelta = 0.002f, MaxImpactDelta = 0.009f;

    private float fps, shakeTime, frameTime;
    private Camera? selfCamera;
    private readonly Random random = new(7);

    /// <summary>Seconds left of the running shake.</summary>
    public float ShakeTimeLeft => shakeTime;

    /// <summary>Takes the camera and listens for the event.</summary>
    protected override void Start()
    {
        selfCamera = gameObject.GetComponent<Camera>();
        AddEventListener(EventName, OnShakeCamera);
    }

    /// <summary>
    /// Starts (or restarts) a shake. An <see cref="Impact"/> payload scales it (a light blow shakes briefly and little,
    /// a hard one longer and more, capped); any other payload shakes as authored. Nothing shakes with the comfort
    /// setting off.
    /// </summary>
    public void OnShakeCamera(object? data)
    {
        if (!Data.ComfortSettings.Shake) return;
        isshakeCamera = true;
        fps = shakeFps;
        frameTime = 0.03f;
        if (data is Impact impact)
        {
            float strength = Math.Clamp(impact.Strength, 0f, 1f);
            shakeTime = MinImpactSeconds + (MaxImpactSeconds - MinImpactSeconds) * strength;
            shakeDelta = MinImpactDelta + (MaxImpactDelta - MinImpactDelta) * strength;
            return;
        }
        shakeTime = setShakeTime;
        shakeDelta = 0.005f;
    }

    /// <summary>Ends a shake: the viewport is whole again.</summary>
    public void OnReset()
    {
        if (selfCamera is not null) selfCamera.rect = new Rect(0f, 0f, 1f, 1f);
        isshakeCamera = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isshakeCamera || shakeTime <= 0f) return;
        shakeTime -= Time.deltaTime;
        if (shakeTime <= 0f)
        {
            OnReset();
            return;
        }
        frameTime += Time.deltaTime;
        if (frameTime <= 1f / fps) return;
        frameTime = 0f;
        float x = shakeDelta * (shakeLevel * random.NextSingle() - 1f);
        float y = shakeDelta * (shakeLevel * random.NextSingle() - 1f);
        if (selfCamera is not null) selfCamera.rect = new Rect(x, y, 1f, 1f);
    }
}
