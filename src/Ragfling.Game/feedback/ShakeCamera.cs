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

    /// <summary>Starts (or restarts) a shake; the payload is ignored.</summary>
    public void OnShakeCamera(object? data)
    {
        isshakeCamera = true;
        fps = shakeFps;
        shakeTime = setShakeTime;
        frameTime = 0.03f;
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
