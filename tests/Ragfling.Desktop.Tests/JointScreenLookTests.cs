using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Desktop.Tests;

/// <summary>
/// The joint-selection layout drawn with our atlases and fonts. The picture is left in the test's output folder
/// (looks/joint-layout.png) for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class JointScreenLookTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void The_joint_selection_layout_draws_its_sprites_where_the_layout_puts_them()
    {
        var backend = Backend;
        backend.Resize(540, 960);
        SceneAssets.UseResolver(new ResourceAssetResolver());
        AtlasManager.LoadAllSprite();
        var canvas = UiBuilder.Canvas();
        var screen = Assert.Single(SceneFile.Instantiate("UI/Prefab/UIPlayerJoint.json", canvas.transform));
        var list = screen.transform.Find("Bottom/Lists/List_LeftArm")!.gameObject.GetComponent<RecyclingListView>()!;
        list.onFillItem = (index, item) =>
        {
            var icon = item.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            icon.sprite = AtlasManager.GetAtlasSprite($"icon_arm_{index}");
            icon.SetNativeSize();
            item.transform.Find("Hp/HpText")!.gameObject.GetComponent<UIText>()!.SetNumText(100 + 20 * index);
            item.transform.Find("Mass/MassText")!.gameObject.GetComponent<UIText>()!.SetNumText(10 + index);
            item.transform.Find("Atk/AtkText")!.gameObject.GetComponent<UIText>()!.SetNumText(5 * (index + 1));
            item.transform.Find("Select")!.gameObject.SetActive(index == 1);
            item.GetComponent<Toggle>()!.SetIsOnWithoutNotify(index == 1);
        };
        list.itemCount = 4;
        foreach (var other in new[] { "RightArm", "LeftLeg", "RightLeg", "Weapon" })
        {
            screen.transform.Find("Bottom/Lists/List_" + other)!.gameObject.SetActive(false);
        }
        screen.transform.Find("Bottom/Tabs/Tog_LeftArm/Select")!.gameObject.SetActive(true);
        screen.transform.Find("Top/LevelText")!.gameObject.GetComponent<UIText>()!.SetNumText("Level 3");
        Step(3);

        var frame = Capture();
        string looks = Path.Combine(AppContext.BaseDirectory, "looks");
        Directory.CreateDirectory(looks);
        backend.SaveScreenshot(Path.Combine(looks, "joint-layout.png"));

        Assert.Equal(0, Logs.Count(LogLevel.Error));
        Assert.Equal(4, list.instantiatedCount);
        // The start button's green, the header's orange and the chosen tab's yellow, at the places the layout gives them.
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/StartBtn", new Vector2(-180f, -30f)), (92, 207, 106), 30), $"start button {At(frame, screen, "Bottom/StartBtn", new Vector2(-180f, -30f))}");
        Assert.True(Pixels.Near(At(frame, screen, "Top", new Vector2(-200f, -20f)), (255, 138, 61), 30), $"header {At(frame, screen, "Top", new Vector2(-200f, -20f))}");
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/Tabs/Tog_LeftArm", new Vector2(-70f, 0f)), (255, 200, 61), 30), "the chosen tab is not yellow");
        Assert.True(Pixels.Near(At(frame, screen, "Bottom/Tabs/Tog_LeftLeg", new Vector2(-70f, 0f)), (166, 174, 208), 30), "a tab that is off is not grey-blue");
    }

    /// <summary>The colour at an offset (canvas units) from the centre of the element at <paramref name="path"/>.</summary>
    private static (int r, int g, int b, int a) At(Pixels frame, GameObject screen, string path, Vector2 offset)
    {
        var element = (RectTransform)screen.transform.Find(path)!;
        var world = element.TransformPoint(new Vector3(element.rect.center + offset, 0f));
        var canvas = (RectTransform)element.gameObject.GetComponentInParent<Canvas>()!.transform;
        var local = canvas.InverseTransformPoint(world);
        var point = UiBuilder.Screen(new Vector2(local.X, local.Y), frame.Width, frame.Height);
        return frame.At(Math.Clamp((int)point.X, 0, frame.Width - 1), Math.Clamp((int)point.Y, 0, frame.Height - 1));
    }
}
