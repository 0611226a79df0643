using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Asks for a soft blob shadow on the ground below the object (fighters, props): one disc under the box around every
/// mesh it draws, on the highest flat shadow-receiving surface beneath it. The disc shrinks and fades as the object
/// rises but never vanishes over ground, so a player can see where a flying body will come down. Walls and large
/// static boxes do not carry one. Drawn by the backend; the renderers it covers are gathered when it is enabled.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    private MeshRenderer[] covered = [];

    /// <summary>Darkness at rest on the ground, 0 to 1.</summary>
    public float strength = 1f;

    /// <summary>Height above the ground, in world units, at which the shadow has shrunk and faded as far as it goes.</summary>
    public float fadeHeight = 10f;

    /// <summary>The share of its size and darkness the shadow keeps at <see cref="fadeHeight"/> and above.</summary>
    public float farShare = 0.35f;

    /// <summary>The box around the drawn meshes under the object now; false when none is drawn.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var renderer in covered)
        {
            if (!renderer.IsAlive || !renderer.isActiveAndEnabled || renderer.Mesh is null) continue;
            var box = renderer.bounds;
            bounds = any ? bounds.Encapsulate(box.min).Encapsulate(box.max) : box;
            any = true;
        }
        return any;
    }

    /// <summary>How big (as a share of the object's width) and how dark the shadow is at <paramref name="height"/> above the ground.</summary>
    public (float size, float darkness) AtHeight(float height)
    {
        float t = fadeHeight > 0f ? Math.Clamp(height / fadeHeight, 0f, 1f) : 1f;
        float share = MathUtil.LerpUnclamped(1f, Math.Clamp(farShare, 0f, 1f), t);
        return (share, Math.Clamp(strength, 0f, 1f) * share);
    }

    /// <summary>Gathers the mesh renderers under the object again (after parts were added or removed).</summary>
    public void Refresh() => covered = gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Refresh();
        RenderRegistry.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => RenderRegistry.Remove(this);
}
