using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>The UI work of a frame over a canvas of 400 images and 100 texts in nested panels: the draw list and a pointer hit test.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiFrameBenchmarks
{
    private readonly List<UIDrawItem> items = [];

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        Screen.size = new Vector2(720f, 1280f);
        var canvas = new GameObject("Canvas", withRectTransform: true).AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        for (int p = 0; p < 20; p++)
        {
            var panel = new GameObject($"panel {p}", withRectTransform: true);
            panel.transform.SetParent(canvas.transform, worldPositionStays: false);
            panel.AddComponent<CanvasGroup>().alpha = 0.9f;
            for (int i = 0; i < 25; i++)
            {
                var element = new GameObject($"element {i}", withRectTransform: true);
                element.transform.SetParent(panel.transform, worldPositionStays: false);
                ((RectTransform)element.transform).anchoredPosition = new Vector2(i * 30f - 360f, p * 80f - 800f);
                if (i % 5 == 0) element.AddComponent<Text>().text = "关卡 12";
                else element.AddComponent<Image>();
            }
        }
        Canvas.ForceUpdateCanvases();
        UIRenderList.Build(items);
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    /// <summary>What the backend asks for each frame.</summary>
    [Benchmark]
    public int DrawList()
    {
        UIRenderList.Build(items);
        return items.Count;
    }

    /// <summary>What the event system does each frame (draw list plus hit test).</summary>
    [Benchmark]
    public GameObject? HitTest() => EventSystem.current.Raycast(new Vector2(360f, 640f));
}
