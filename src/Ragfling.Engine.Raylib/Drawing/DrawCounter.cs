namespace Ragfling.Engine.Raylib;

/// <summary>Counts the draw calls of one frame as they are issued.</summary>
internal sealed class DrawCounter
{
    public int Meshes;
    public int Instanced;
    public int Instances;
    public int Ui;

    /// <summary>Starts a new frame.</summary>
    public void Reset() => Meshes = Instanced = Instances = Ui = 0;
}
