using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>
/// The game's warm-up (<see cref="GameHostOptions.WarmUp"/>): three seconds of the build's first level with one fling,
/// headless, so that the code of a level's start, its fighters, puppets, animation, IK, contacts and the physics step
/// is compiled before the first real frame (a level's first frames then take a few milliseconds instead of tens).
/// </summary>
public static class LevelWarmUp
{
    private const float FrameSeconds = 0.02f;
    private const int Frames = 150;

    /// <summary>Plays the level; the host resets everything it leaves.</summary>
    public static void Play()
    {
        SceneManager.LoadScene(SceneBuildList.NameAt(2));
        for (int frame = 0; frame < Frames; frame++)
        {
            // Press, drag and release half a second in.
            if (frame == 25) Input.QueuePointer(PointerAction.Down, new Vector2(300f, 900f));
            if (frame == 28) Input.QueuePointer(PointerAction.Move, new Vector2(700f, 1100f));
            if (frame == 30) Input.QueuePointer(PointerAction.Up, new Vector2(700f, 1100f));
            EngineLoop.RunFrame(FrameSeconds);
        }
    }
}
