namespace Ragfling.Cli;

/// <summary>A window or screen size in pixels, written <c>WIDTHxHEIGHT</c>.</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    /// <inheritdoc />
    public override string ToString() => $"{Width}x{Height}";
}
