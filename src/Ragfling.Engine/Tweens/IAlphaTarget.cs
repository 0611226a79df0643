namespace Ragfling.Engine;

/// <summary>An opacity a tween can animate (opacity groups).</summary>
public interface IAlphaTarget
{
    /// <summary>The animated value.</summary>
    float alpha { get; set; }
}
