namespace Ragfling.Engine;

/// <summary>A light. A directional light shines along its transform's forward (local −z).</summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional or point.</summary>
    public LightType type = LightType.Directional;

    /// <summary>The light's colour: a warm white by default.</summary>
    public Color color = new(1f, 0.96f, 0.9f);

    /// <summary>Brightness multiplier.</summary>
    public float intensity = 1f;

    /// <summary>Whether the light casts shadows (the backend may leave them out when they are not cheap).</summary>
    public bool shadows = true;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

    /// <summary>The direction the light travels (directional lights).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    /// <inheritdoc />
    protected override void OnEnable() => RenderRegistry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderRegistry.Remove(this);
}
