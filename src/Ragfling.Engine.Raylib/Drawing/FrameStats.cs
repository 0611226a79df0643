namespace Ragfling.Engine.Raylib;

/// <summary>
/// What the last drawn frame cost: draw calls issued for meshes and for the UI, instances drawn, the milliseconds of
/// issuing them and those of showing the frame (where a software GL does most of its drawing).
/// </summary>
public readonly record struct FrameStats(int MeshDrawCalls, int InstancedDrawCalls, int MeshInstances, int UiDrawCalls, double DrawMilliseconds)
{
    /// <summary>Milliseconds of showing the frame in the window.</summary>
    public double PresentMilliseconds { get; init; }

    /// <summary>Every draw call of the frame.</summary>
    public int DrawCalls => MeshDrawCalls + InstancedDrawCalls + UiDrawCalls;
}
