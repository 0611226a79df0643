namespace Ragfling.Data;

/// <summary>The platform's vibration service: a phone's motor, the desktop's camera nudge, or a recorder in headless runs.</summary>
public interface IVibrationService
{
    /// <summary>Vibrates for a number of milliseconds. Called on the main thread.</summary>
    void Vibrate(int milliseconds);
}
