/*
 * Loads a small UI layout from JSON text, checks the components and rectangles it yields, then
 * writes the objects out and loads that text again to prove nothing changes on the way. Loading
 * problems surface as error log messages rather than exceptions, so the round trip checks that the
 * log stays empty, and the second test feeds in a bad rectangle and looks for its message.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because
/// Screen.size and the log are static and shared.
/// </summary>
[Collection("Engine")]
public sealed class LayoutFileTests : EngineFixture
{
    private const string Layout = """
        {
          "objects": [
            { "name": "UIRoot", "rectTransform": {}, "components": [ { "type": "Canvas", "fields": { "renderMode": "ScreenSpaceOverlay" } } ],
              "children": [
                { "name": "UILayer1", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "children": [
                    { "name": "Close", "rectTransform": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "sizeDelta": [120, 120], "position": [0, 0, -5] },
                      "components": [
                        { "type": "Image", "fields": { "color": "#FF8000FF", "type": "Filled", "fillMethod": "Radial360", "fillAmount": 0.5 } },
                        { "type": "Button", "fields": { "transition": "Scale" } } ] },
                    { "name": "Title", "rectTransform": { "anchoredPosition": [0, 600], "sizeDelta": [800, 100] },
                      "components": [ { "type": "Text", "fields": { "text": "关卡 1", "fontSize": 64, "alignment": "MiddleCenter" } } ] },
                    { "name": "Check", "rectTransform": {}, "components": [ { "type": "Toggle", "fields": { "isOnValue": true } } ] }
                  ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_ui_layout_loads_its_components_and_rectangles_and_writes_back_the_same()
    {
        Screen.size = new Vector2(1080f, 1920f);
        var roots = SceneFile.InstantiateText(Layout, "layout.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        var root = roots[0].transform;
        var close = (RectTransform)root.Find("UILayer1/Close")!;
        var image = close.gameObject.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.5f), (image.type, image.fillMethod, image.fillAmount));
        Assert.Equal(SelectableTransition.Scale, close.gameObject.GetComponent<Button>()!.transition);
        Assert.Equal(-5f, close.localPosition.Z);
        // Close is pinned by anchor and pivot to the top right corner (1080, 1920) of a stretched
        // parent, so its 120 unit square starts at 1080 - 120 = 960 and 1920 - 120 = 1800, with y
        // counted upwards.
        Assert.Equal(new Rect(960f, 1800f, 120f, 120f), RectTransformUtility.ScreenBounds(close, null));
        var title = root.Find("UILayer1/Title")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(("关卡 1", 64, TextAnchor.MiddleCenter), (title.text, title.fontSize, title.alignment));
        Assert.True(root.Find("UILayer1/Check")!.gameObject.GetComponent<Toggle>()!.isOn);

        string written = SceneFile.Write(roots);
        var copies = SceneFile.InstantiateText(written, "written.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(written, SceneFile.Write(copies));
        var copy = (RectTransform)copies[0].transform.Find("UILayer1/Close")!;
        // Equal texts alone would miss a value dropped by both writes, so the reloaded rectangle
        // is checked directly too.
        Assert.Equal((Vector2.Zero, new Vector2(1f, 1f)), (copy.anchoredPosition, copy.anchorMin));
    }

    [Fact]
    public void A_rect_transform_placed_by_position_is_reported()
    {
        // Close above may give a position because only its z is non-zero; here x and y are set,
        // and the error must name the file and the field to use instead.
        const string bad = """{ "objects": [ { "name": "Panel", "rectTransform": { "position": [100, 200, 0] } } ] }""";
        SceneFile.InstantiateText(bad, "bad.json");
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("bad.json") && m.Contains("\"anchoredPosition\""));
    }
}
