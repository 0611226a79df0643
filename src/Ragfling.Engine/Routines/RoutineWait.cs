namespace Ragfling.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    /// <summary>The next resumption pass after a given frame.</summary>
    NextFrame,

    /// <summary>A moment of scaled time.</summary>
    ScaledTime,

    /// <summary>A moment of real time.</summary>
    RealTime,

    /// <summary>A fixed step's AfterFixedStep phase.</summary>
    FixedStep,

    /// <summary>A custom instruction's keepWaiting to turn false.</summary>
    Custom,

    /// <summary>An asynchronous operation to finish.</summary>
    Operation,

    /// <summary>Another routine to end (it wakes this one).</summary>
    Routine,
}
