namespace Ragfling.Services;

/// <summary>A queued action and the optional action run right after it.</summary>
public sealed class ActionTask
{
    /// <summary>The action to run.</summary>
    public Action? willDoAction;

    /// <summary>Run right after <see cref="willDoAction"/>, if present.</summary>
    public Action? callBackAction;
}
