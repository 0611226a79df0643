using Ragfling.Data;

namespace Ragfling.Data;

/// <summary>The headless vibration service: it keeps every request so runs and tests can see what the game asked for.</summary>
public sealed class RecordingVibrationService : IVibrationService
{
    private readonly List<int> requests = [];

    /// <summary>The lengths asked for, in milliseconds, oldest first.</summary>
    public IReadOnlyList<int> Requests => requests;

    /// <inheritdoc />
    public void Vibrate(int milliseconds) => requests.Add(milliseconds);
}
