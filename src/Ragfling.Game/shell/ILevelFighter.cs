namespace Ragfling.Shell;

/// <summary>What the level flow asks of the user's fighter: to start accepting fling input when the level starts.</summary>
public interface ILevelFighter
{
    /// <summary>The fighter starts accepting fling input.</summary>
    void OnStartMove();
}
