/*
 * Builds a scripted scene whose steps share two captured locals, a click count and the screen's
 * centre. The first step creates the button and sets the centre; the later ones queue pointer
 * events there and check the count. The order matters, since the second press proves nothing
 * unless the first has already counted one click.
 */
using System.Numerics;
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>
/// A button on an overlay canvas over the Lab: a press and release on it clicks it once, a press that slides off does
/// not, and neither flings the Lab's fighter.
/// </summary>
public static class ButtonClickScene
{
    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        // Local to Build, so each built scene counts from zero.
        int clicks = 0;
        // Stays at the origin until the first step runs, so later steps read it inside their
        // lambdas and not while the chain is being built.
        Vector2 centre = default;
        return new StepScene("button-click", "a button clicks on press and release, not when the press slides off", "Lab")
            .Do("put a red button in the middle of the screen", () =>
            {
                var canvas = new GameObject("Test Canvas", withRectTransform: true);
                canvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.ScreenSpaceOverlay;
                var button = new GameObject("Test Button", withRectTransform: true);
                button.transform.SetParent(canvas.transform, false);
                ((RectTransform)button.transform).sizeDelta = new Vector2(400f, 200f);
                button.AddComponent<Image>().color = new Color(0.9f, 0.2f, 0.2f);
                button.AddComponent<Button>().onClick.AddListener(() => clicks++);
                // The slide adds 0.4 of the height to this 0.5, ending at 0.9, still on the
                // screen.
                centre = new Vector2(Screen.width, Screen.height) * 0.5f;
            })
            .Do("press on it", () => Input.QueuePointer(PointerAction.Down, centre))
            .Do("release on it", () => Input.QueuePointer(PointerAction.Up, centre))
            .WaitUntil("it clicked once", () => clicks == 1, seconds: 0.1)
            .Do("press on it again", () => Input.QueuePointer(PointerAction.Down, centre))
            .Do("slide far off it", () => Input.QueuePointer(PointerAction.Move, centre + new Vector2(0f, Screen.height * 0.4f)))
            .Do("release off it", () => Input.QueuePointer(PointerAction.Up, centre + new Vector2(0f, Screen.height * 0.4f)))
            .Wait(0.1)
            .Check("it still clicked only once", () => clicks == 1)
            .Check("the fighter was not flung", () => GameObject.FindObjectOfType<PhysicsLab>()?.FighterBody is { } body && body.velocity.Length() < 1f);
    }
}
