using System.Collections;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Loads UI layout files ("UI/Prefab/UIResultPanel" is <c>assets/UI/Prefab/UIResultPanel.json</c>) in a later frame
/// and places created objects under their parent the way panels expect.
/// </summary>
public static class UILayouts
{
    /// <summary>
    /// A routine that waits one frame, then creates the layout at <paramref name="path"/> under <paramref name="parent"/>
    /// and hands its root to <paramref name="done"/>. A missing or damaged file is logged once (naming the file) and
    /// <paramref name="done"/> receives null.
    /// </summary>
    public static IEnumerator Load(string path, Transform parent, Action<GameObject?> done)
    {
        yield return null;
        var roots = SceneFile.Instantiate(path + ".json", parent);
        if (roots.Count == 0)
        {
            done(null);
            yield break;
        }
        for (int i = 1; i < roots.Count; i++) EngineObject.Destroy(roots[i]);
        if (roots.Count > 1) Log.Error($"{path}.json: a layout holds exactly one root object, not {roots.Count}.");
        done(roots[0]);
    }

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
