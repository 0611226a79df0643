using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.UI;

/// <summary>Small helpers that build canvases and elements for the UI tests.</summary>
internal static class UiBuilder
{
    /// <summary>An overlay canvas on a screen of the given size, laid out at once.</summary>
    public static Canvas OverlayCanvas(Vector2 screen, string name = "Canvas")
    {
        Screen.size = screen;
        var canvas = new GameObject(name, withRectTransform: true).AddComponent<Canvas>();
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
    public static Image ImageAt(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        var rect = Element(parent, name, half, half, half, position, size);
        return rect.gameObject.AddComponent<Image>();
    }

    /// <summary>Queues a pointer event and runs one frame.</summary>
    public static void Pointer(PointerAction action, Vector2 position)
    {
        Input.QueuePointer(action, position);
        EngineLoop.RunFrame(0.02);
    }
}
