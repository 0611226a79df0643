namespace Ragfling.Engine.Raylib;

/// <summary>What the last drawn frame cost: draw calls issued for meshes and for the UI, and instances drawn.</summary>
public readonly record struct FrameStats(int MeshDrawCalls, int InstancedDrawCalls, int MeshInstances, int UiDrawCalls, double DrawMilliseconds)
{
    /// <summary>Every draw call of the frame.</summary>
    public int DrawCalls => MeshDrawCalls + InstancedDrawCalls + UiDrawCalls;
}
