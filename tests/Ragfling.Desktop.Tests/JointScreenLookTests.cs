using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Desktop.Tests;

/// <summary>
/// The joint-selection scene drawn in the window with our atlases and fonts. The picture is left in the test's output
/// folder (looks/joint.png) for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class JointScreenLookTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void The_selection_scene_shows_the_fighter_above_the_panel_with_its_tabs_items_and_start_button()
    {
        var backend = Backend;
        backend.Resize(540, 960);
        using var host = GameHost.Boot(new GameHostOptions
        {
            Scene = "Select",
            GameAssemblies = [typeof(UIPlayerJoint).Assembly],
            ScreenSize = new Vector2(540f, 960f),
            BeforeStartup = AtlasManager.LoadAllSprite,
        });
        host.Step(3);
        var screen = GameObject.FindObjectOfType<UIPlayerJoint>()!;
        screen.ListViews[0].GetItem(1)!.GetComponent<UIJointItem>()!.Tog!.isOn = true;
        host.Step(300);

        var frame = Capture();
        string looks = Path.Combine(AppContext.BaseDirectory, "looks");
        Directory.CreateDirectory(looks);
        backend.SaveScreenshot(Path.Combine(looks, "joint.png"));

        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        // The start button's green, the header's orange and the chosen tab's yellow, at the places the layout gives them.
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/StartBtn", new Vector2(-180f, -30f)), (92, 207, 106), 30), $"start button {At(frame, screen, "Bottom/StartBtn", new Vector2(-180f, -30f))}");
        Assert.True(Pixels.Near(At(frame, screen, "Top", new Vector2(-200f, -20f)), (255, 138, 61), 30), "the header is not orange");
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/Tabs/Tog_LeftArm", new Vector2(-70f, 0f)), (255, 200, 61), 30), "the chosen tab is not yellow");
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/Tabs/Tog_LeftLeg", new Vector2(-70f, 0f)), (166, 174, 208), 30), "a tab that is off is not grey-blue");
        // The preview fighter stands in the clear band between the totals and the panel, not behind the panel.
        var sky = At(frame, screen, "Props", new Vector2(-330f, -200f));
        int figure = 0;
        for (int y = 0; y < 260; y += 4)
        {
            for (int x = -120; x <= 120; x += 4)
            {
                if (!Pixels.Near(At(frame, screen, "Props", new Vector2(x, -150f - y)), (sky.r, sky.g, sky.b), 40)) figure++;
            }
        }
        Assert.True(figure > 100, $"only {figure} samples of the preview band differ from the background");
    }

    /// <summary>The colour at an offset (canvas units) from the centre of the element at <paramref name="path"/>.</summary>
    private static (int r, int g, int b, int a) At(Pixels frame, UIPlayerJoint screen, string path, Vector2 offset)
    {
        var element = (RectTransform)screen.transform.Find(path)!;
        var world = element.TransformPoint(new Vector3(element.rect.center + offset, 0f));
        var canvas = (RectTransform)element.gameObject.GetComponentInParent<Canvas>()!.transform;
        var local = canvas.InverseTransformPoint(world);
        var point = UiBuilder.Screen(new Vector2(local.X, local.Y), frame.Width, frame.Height);
        return frame.At(Math.Clamp((int)point.X, 0, frame.Width - 1), Math.Clamp((int)point.Y, 0, frame.Height - 1));
    }
}
