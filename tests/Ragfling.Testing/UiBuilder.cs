using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>Builds small UI trees for the tests: canvases, elements placed by anchors or from the canvas centre, images and texts.</summary>
public static class UiBuilder
{
    /// <summary>An overlay canvas on a screen of the given size, laid out at once.</summary>
    public static Engine.Canvas OverlayCanvas(Vector2 screen, string name = "Canvas")
    {
        Engine.Screen.size = screen;
        var canvas = new GameObject(name, withRectTransform: true).AddComponent<Engine.Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>A child element with a rectangle.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.transform.SetParent(parent, worldPositionStays: false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = anchoredPosition;
        rect.sizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A centred element of a fixed size with an image.</summary>
    public static Engine.Image ImageAt(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        var rect = Element(parent, name, half, half, half, position, size);
        return rect.gameObject.AddComponent<Engine.Image>();
    }

    /// <summary>Queues a pointer event and runs one frame.</summary>
    public static void Pointer(PointerAction action, Vector2 position)
    {
        Input.QueuePointer(action, position);
        EngineLoop.RunFrame(0.02);
    }

    /// <summary>An overlay canvas laid out on the current screen.</summary>
    public static GameObject Canvas(string name = "Canvas")
    {
        var go = new GameObject(name, withRectTransform: true);
        go.AddComponent<Engine.Canvas>().renderMode = CanvasRenderMode.ScreenSpaceOverlay;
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

    /// <summary>A coloured image centred <paramref name="centre"/> canvas units from its parent's centre.</summary>
    public static Engine.Image Image(GameObject parent, string name, Vector2 centre, Vector2 size, Color color)
    {
        var image = Element(parent, name, centre, size).AddComponent<Engine.Image>();
        image.color = color;
        return image;
    }

    /// <summary>A centred label.</summary>
    public static Engine.Text Text(GameObject parent, string name, Vector2 centre, Vector2 size, string text, int fontSize, Color color)
    {
        var label = Element(parent, name, centre, size).AddComponent<Engine.Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A screen point (pixels, y up) of a canvas point measured from the canvas centre, at the canvas's scale.</summary>
    public static Vector2 Screen(Vector2 canvasPoint, int width, int height)
    {
        float scale = Engine.Canvas.ScaleFactorFor(new Vector2(width, height), Engine.Canvas.ReferenceResolution);
        return new Vector2(width, height) * 0.5f + canvasPoint * scale;
    }
}
