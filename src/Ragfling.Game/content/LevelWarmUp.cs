using System.Numerics;
using Ragfling.Analytics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Content;

/// <summary>
/// The game's warm-up (<see cref="GameHostOptions.WarmUp"/>): three seconds of the build's first level with one fling
/// that lands a blow on its enemy, unseen, so that the code of a level's start, its fighters, puppets, animation, IK,
/// contacts, the physics step, a hit and its damage number, and a win's payment is compiled (and, in a window, its
/// pictures and text are on the GPU) before the first real frame: a level's first frames then take a few milliseconds instead of tens.
/// </summary>
public static class LevelWarmUp
{
    private const float FrameSeconds = 0.02f;
    private const int Frames = 150;

    /// <summary>The drag of the fling, in pixels from the press: the first level's enemy stands in its path.</summary>
    public static readonly Vector2 Drag = new(112f, 94f);

    /// <summary>Plays the level; the host resets everything it leaves.</summary>
    public static void Play()
    {
        SceneManager.LoadScene(SceneBuildList.NameAt(2));
        for (int frame = 0; frame < Frames; frame++)
        {
            // The fighter takes input as a level's start panel would give it, then a press, drag and release half a second in.
            var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            if (frame == 1) GameObject.FindObjectOfType<PlayerController>()?.OnStartMove();
            if (frame == 25) Input.QueuePointer(PointerAction.Down, centre);
            if (frame == 28) Input.QueuePointer(PointerAction.Move, centre + Drag);
            if (frame == 30) Input.QueuePointer(PointerAction.Up, centre + Drag);
            EngineLoop.RunFrame(FrameSeconds);
        }
        // A won level's bookkeeping as the flow does it (the warm-up has no shell): the event, the payment in one store
        // transaction and the stars, on the warm-up's own store, which the host resets.
        GameAllAnalytics.SendWin();
        Rewards.PayWin(score: 1, multiplier: 1);
        LevelStars.Record(SceneManager.GetActiveScene().name, LevelStars.Earned(1f, 1, 1));
    }
}
