namespace Ragfling.Engine;

/// <summary>
/// What one frame cost: its milliseconds, those of the physics step and of the drawing phase, the methods the main
/// thread compiled during it (and the milliseconds that took) and the garbage collections that ran.
/// </summary>
public readonly record struct FrameCost(long Frame, double Milliseconds, double PhysicsMilliseconds, double DrawMilliseconds, int CompiledMethods, double CompileMilliseconds, int Collections)
{
    /// <summary>The rest of the frame: game logic, animation, the UI, scene loads.</summary>
    public double OtherMilliseconds => Math.Max(Milliseconds - PhysicsMilliseconds - DrawMilliseconds, 0);
}
