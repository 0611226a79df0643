using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Clips placed on a plane of two float parameters. The weights come from gradient-band interpolation: a clip
/// has full weight exactly at its position and the weights always sum to 1.
/// </summary>
public sealed class BlendTree2D
{
    /// <summary>Creates a blend tree over the parameters <paramref name="parameterX"/> and <paramref name="parameterY"/>.</summary>
    public BlendTree2D(string parameterX, string parameterY, IReadOnlyList<(string Clip, Vector2 Position)> children)
    {
        if (children.Count == 0) throw new ArgumentException("A blend tree needs at least one clip.", nameof(children));
        ParameterX = parameterX;
        ParameterY = parameterY;
        ClipNames = children.Select(c => c.Clip).ToArray();
        Positions = children.Select(c => c.Position).ToArray();
    }

    /// <summary>The parameter along the horizontal axis.</summary>
    public string ParameterX { get; }

    /// <summary>The parameter along the vertical axis.</summary>
    public string ParameterY { get; }

    /// <summary>The clip of each child.</summary>
    public IReadOnlyList<string> ClipNames { get; }

    /// <summary>The position of each child.</summary>
    public IReadOnlyList<Vector2> Positions { get; }

    /// <summary>Writes each child's weight for the point (x, y) into <paramref name="weights"/>.</summary>
    public void ComputeWeights(Vector2 point, float[] weights)
    {
        int count = Positions.Count;
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            var pi = Positions[i];
            float weight = 1f;
            for (int j = 0; j < count; j++)
            {
                if (j == i) continue;
                var edge = Positions[j] - pi;
                float lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-12f) continue;
                float h = 1f - Vector2.Dot(point - pi, edge) / lengthSquared;
                if (h < weight) weight = h;
            }
            weight = MathF.Max(weight, 0f);
            weights[i] = weight;
            total += weight;
        }
        if (total <= 1e-9f)
        {
            // Degenerate layout (all children at one point): share equally.
            for (int i = 0; i < count; i++) weights[i] = 1f / count;
            return;
        }
        for (int i = 0; i < count; i++) weights[i] /= total;
    }
}
