using System.Numerics;

namespace Ragfling.Desktop.Tests;

/// <summary>A captured frame: RGBA bytes, top row first, read by screen position (origin bottom left, y up).</summary>
public sealed class Pixels(byte[] rgba, int width, int height)
{
    public int Width => width;

    public int Height => height;

    /// <summary>The colour at a screen pixel (origin bottom left), as 0–255 channels.</summary>
    public (int r, int g, int b, int a) At(int x, int yUp)
    {
        int row = height - 1 - yUp;
        int i = (row * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>The colour at a point given as fractions of the screen (0..1, origin bottom left).</summary>
    public (int r, int g, int b, int a) AtFraction(float fx, float fy) =>
        At(Math.Clamp((int)(fx * width), 0, width - 1), Math.Clamp((int)(fy * height), 0, height - 1));

    /// <summary>True when the colour is within <paramref name="tolerance"/> of the expected one on each channel.</summary>
    public static bool Near((int r, int g, int b, int a) actual, (int r, int g, int b) expected, int tolerance = 24) =>
        Math.Abs(actual.r - expected.r) <= tolerance && Math.Abs(actual.g - expected.g) <= tolerance && Math.Abs(actual.b - expected.b) <= tolerance;

    /// <summary>How many pixels of a screen rectangle differ from a colour by more than the tolerance.</summary>
    public int CountDifferent(Vector2 min, Vector2 max, (int r, int g, int b) colour, int tolerance = 40)
    {
        int count = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                if (!Near(At(x, y), colour, tolerance)) count++;
            }
        }
        return count;
    }
}
