namespace Ragfling.Engine;

/// <summary>A colour a tween can animate (graphics: images, texts). Fades change its alpha.</summary>
public interface IColorTarget
{
    /// <summary>The animated value.</summary>
    Color color { get; set; }
}
