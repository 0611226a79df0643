using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

/// <summary>Builds small UI trees for the window tests: an overlay canvas and elements placed from its centre.</summary>
internal static class UiBuilder
{
    public static GameObject Canvas(string name = "Canvas")
    {
        var go = new GameObject(name, withRectTransform: true);
        go.AddComponent<Canvas>().renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        return go;
    }

    /// <summary>A rectangle centred <paramref name="centre"/> canvas units from its parent's centre.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.transform.SetParent(parent.transform, false);
        var rect = (RectTransform)go.transform;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
        return go;
    }

    public static Image Image(GameObject parent, string name, Vector2 centre, Vector2 size, Color color)
    {
        var image = Element(parent, name, centre, size).AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Text(GameObject parent, string name, Vector2 centre, Vector2 size, string text, int fontSize, Color color)
    {
        var label = Element(parent, name, centre, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A screen point (pixels, y up) of a canvas point measured from the canvas centre, at the canvas's scale.</summary>
    public static Vector2 Screen(Vector2 canvasPoint, int width, int height)
    {
        float scale = Engine.Canvas.ScaleFactorFor(new Vector2(width, height), new Vector2(1080f, 1920f));
        return new Vector2(width, height) * 0.5f + canvasPoint * scale;
    }
}
