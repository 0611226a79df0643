namespace Ragfling.Engine;

/// <summary>An asynchronous asset load; <see cref="asset"/> is set (or stays null on failure) when it finishes, in a later frame.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    /// <summary>The loaded asset, or null while loading or when the load failed.</summary>
    public object? asset { get; private set; }

    internal void Complete(object? loaded)
    {
        asset = loaded;
        Finish();
    }
}
