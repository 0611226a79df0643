using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>
/// The desktop's vibration: the main camera's viewport shakes sideways for the requested time, fading out, then
/// returns exactly to where it was. Overlapping requests restart the shake from the same resting viewport.
/// </summary>
public sealed class CameraNudgeVibrationService : IVibrationService
{
    /// <summary>Largest sideways offset, as a fraction of the screen width.</summary>
    public const float Amplitude = 0.006f;

    /// <summary>Shakes per second.</summary>
    public const float Frequency = 30f;

    private Camera? nudged;
    private Rect restingRect;

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        var camera = Camera.main;
        if (!EngineObject.Alive(camera) || milliseconds <= 0) return;
        if (!ReferenceEquals(camera, nudged) || !Tween.IsTweening(this))
        {
            if (EngineObject.Alive(nudged) && !ReferenceEquals(camera, nudged)) nudged!.rect = restingRect;
            nudged = camera;
            restingRect = camera!.rect;
        }
        Tween.Kill(this);
        float seconds = milliseconds / 1000f;
        Tween.Float(0f, 1f, seconds, Shake)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(Rest);

        void Shake(float progress)
        {
            if (!EngineObject.Alive(nudged)) return;
            float offset = Amplitude * (1f - progress) * MathF.Sin(progress * seconds * Frequency * 2f * MathF.PI);
            nudged!.rect = restingRect with { Min = restingRect.Min + new System.Numerics.Vector2(offset, 0f) };
        }
    }

    private void Rest()
    {
        if (EngineObject.Alive(nudged)) nudged!.rect = restingRect;
    }
}
