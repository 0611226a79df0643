namespace Ragfling.Engine;

/// <summary>
/// A layout from the resources that is made at its first showing and then only shown and hidden; its owner destroys it
/// with itself. Hints and lessons use it so a level that never needs one loads nothing.
/// </summary>
public sealed class LayoutOnDemand(string path)
{
    /// <summary>The layout's instance, once it has shown.</summary>
    public GameObject? Instance { get; private set; }

    /// <summary>The layout is on the screen.</summary>
    public bool Showing => Instance is { activeSelf: true };

    /// <summary>Shows or hides the layout, making it at its first showing. True when this call made it, so the owner can find its parts.</summary>
    public bool Show(bool shown)
    {
        bool made = false;
        if (shown && Instance is null && Resources.Load<GameObject>(path) is { } template)
        {
            Instance = EngineObject.Instantiate(template);
            made = true;
        }
        if (Instance is not null && Instance.activeSelf != shown) Instance.SetActive(shown);
        return made;
    }

    /// <summary>Destroys the layout; for the owner's OnDestroy.</summary>
    public void Destroy()
    {
        if (Instance is not null) EngineObject.Destroy(Instance);
        Instance = null;
    }
}
