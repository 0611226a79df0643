namespace Ragfling.Engine;

/// <summary>A vertical field of view in degrees a tween can animate (perspective cameras).</summary>
public interface IFieldOfViewTarget
{
    /// <summary>The animated value.</summary>
    float fieldOfView { get; set; }
}
