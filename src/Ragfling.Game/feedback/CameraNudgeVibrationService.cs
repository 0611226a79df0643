using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>
/// The desktop's vibration: the main camera's picture shakes sideways for the requested time, fading out, through the
/// camera's <see cref="Camera.viewportOffset"/>, which the renderer adds on top of the viewport. The viewport itself
/// is never touched, so a camera shake that moves it at the same time keeps its own motion and the nudge leaves no
/// trace. Overlapping requests restart the shake; a different main camera takes it over.
/// </summary>
public sealed class CameraNudgeVibrationService : IVibrationService
{
    /// <summary>Largest sideways offset, as a fraction of the screen width.</summary>
    public const float Amplitude = 0.006f;

    /// <summary>Shakes per second.</summary>
    public const float Frequency = 30f;

    private Camera? nudged;

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        var camera = Camera.main;
        if (!EngineObject.Alive(camera) || milliseconds <= 0) return;
        if (!ReferenceEquals(camera, nudged)) Rest();
        nudged = camera;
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
            nudged!.viewportOffset = new Vector2(offset, 0f);
        }
    }

    private void Rest()
    {
        if (EngineObject.Alive(nudged)) nudged!.viewportOffset = Vector2.Zero;
    }
}
