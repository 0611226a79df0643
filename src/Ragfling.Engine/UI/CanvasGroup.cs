namespace Ragfling.Engine;

/// <summary>
/// Opacity and input switches for a whole subtree: alphas multiply down through nested groups, and a group that
/// does not block raycasts or is not interactable makes everything below it so (unless a lower group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>Whether controls below respond.</summary>
    public bool interactable = true;

    /// <summary>Whether graphics below can be hit by the pointer.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups;

    float IAlphaTarget.alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>False when a group above (or on) <paramref name="transform"/> makes controls unresponsive.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }
}
