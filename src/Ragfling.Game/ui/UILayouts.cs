using System.Collections;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Makes copies of UI layout templates ("UI/Prefab/UIResultPanel" is <c>assets/UI/Prefab/UIResultPanel.json</c>, loaded
/// once and kept by the resource cache) and places them under their parent the way panels expect.
/// </summary>
public static class UILayouts
{
    /// <summary>
    /// A routine that loads the layout template at <paramref name="path"/> in a later frame, makes a copy of it under
    /// <paramref name="parent"/> and hands the copy to <paramref name="done"/>. A missing or damaged file is logged
    /// once (naming the file) and <paramref name="done"/> receives null.
    /// </summary>
    public static IEnumerator Load(string path, Transform parent, Action<GameObject?> done)
    {
        var request = Resources.LoadAsync<GameObject>(path);
        yield return request;
        done(request.asset is GameObject template ? EngineObject.Instantiate(template, parent) : null);
    }

    /// <summary>A copy of the layout template at <paramref name="path"/> under <paramref name="parent"/>, made at once; null (logged) when the file is missing or damaged.</summary>
    public static GameObject? Create(string path, Transform? parent) =>
        Resources.Load<GameObject>(path) is { } template ? EngineObject.Instantiate(template, parent) : null;

    /// <summary>Zero local position and rotation, unit scale; a UI rectangle also gets a zero anchored position and size delta.</summary>
    public static void Place(Transform tr)
    {
        tr.localPosition = Vector3.Zero;
        tr.localRotation = Quaternion.Identity;
        tr.localScale = Vector3.One;
        if (tr is not RectTransform rect) return;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = Vector2.Zero;
    }
}
