namespace Ragfling.Engine;

/// <summary>Surface properties of a collider: friction and bounciness. Shared by reference; changes apply at the next fixed step.</summary>
public sealed class PhysicMaterial
{
    /// <summary>Creates a material with the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial()
    {
    }

    /// <summary>Creates a named material with the default surface.</summary>
    public PhysicMaterial(string name) => this.name = name;

    /// <summary>A name for logs and the editor.</summary>
    public string name = "PhysicMaterial";

    /// <summary>Friction while sliding (0 = ice); the contact uses the larger friction of the two colliders.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Friction at rest; the solver uses one coefficient, the larger of this and <see cref="dynamicFriction"/>.</summary>
    public float staticFriction = 0.6f;

    /// <summary>0 = no bounce, 1 = fully elastic; the contact uses the larger bounciness of the two colliders.</summary>
    public float bounciness;

    internal float Friction => MathF.Max(0f, MathF.Max(dynamicFriction, staticFriction));

    internal float Restitution => Math.Clamp(bounciness, 0f, 1f);
}
