namespace Ragfling.Engine;

/// <summary>
/// Base of everything the backend draws in the 3D world. Enabled renderers on active objects are listed in
/// <see cref="RenderRegistry.Renderers"/>, in the order they became visible.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] instanced = [];

    /// <summary>Where the renderer stands in <see cref="RenderRegistry.Renderers"/> while it is listed, else −1.</summary>
    internal int RegistryIndex = -1;

    /// <summary>One material per sub-mesh (shared with copies made by Instantiate).</summary>
    public Material[] sharedMaterials = [];

    /// <summary>Whether the renderer casts shadows from the directional light.</summary>
    public bool castShadows = true;

    /// <summary>Whether shadows fall on the renderer.</summary>
    public bool receiveShadows = true;

    /// <summary>Order among transparent renderers and effects (higher draws later).</summary>
    public int sortingOrder;

    /// <summary>The first shared material, or null.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null) sharedMaterials = [];
            else if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// The first material as this renderer's own copy, made on first use, so changing it changes only this renderer.
    /// Setting it replaces the first shared material.
    /// </summary>
    public Material? material
    {
        get => MaterialAt(0);
        set => sharedMaterial = value;
    }

    /// <summary>Every material as this renderer's own copies (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = MaterialAt(i)!;
            return result;
        }
        set => sharedMaterials = value ?? [];
    }

    /// <summary>True when the backend should draw it this frame.</summary>
    public bool isVisible => isActiveAndEnabled;

    private Material? MaterialAt(int index)
    {
        if (index >= sharedMaterials.Length) return null;
        if (instanced.Length != sharedMaterials.Length) Array.Resize(ref instanced, sharedMaterials.Length);
        var shared = sharedMaterials[index];
        if (shared is null) return null;
        if (instanced[index] is { } own && ReferenceEquals(own, shared)) return own;
        var copy = new Material(shared);
        instanced[index] = copy;
        sharedMaterials[index] = copy;
        return copy;
    }

    /// <inheritdoc />
    protected override void OnEnable() => RenderRegistry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderRegistry.Remove(this);
}
