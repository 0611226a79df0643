namespace Ragfling.Engine;

/// <summary>A fill amount (0 to 1) a tween can animate (filled images).</summary>
public interface IFillTarget
{
    /// <summary>The animated value.</summary>
    float fillAmount { get; set; }
}
