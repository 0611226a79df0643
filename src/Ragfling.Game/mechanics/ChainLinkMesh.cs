using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// The "ChainLink" library mesh for ropes drawn as chains: an oval ring lying in the x-z plane, long along z (the
/// rope's direction once a link is turned to look along it). Level files name it as
/// <c>{"mesh": "ChainLink", "size": [width, thickness, length], "radius": tube}</c> (the thickness is the tube's,
/// 2 × radius; the library wants every size above 0).
/// </summary>
public static class ChainLinkMesh
{
    private const int AroundRing = 16;
    private const int AroundTube = 6;

    /// <summary>Adds the shape to the mesh library when the game starts.</summary>
    [StartupHook]
    public static void Register() => MeshLibrary.Register("ChainLink", ["size", "radius"], p => Build(p.size ?? new Vector3(0.12f, 0.06f, 0.3f), p.radius ?? 0.03f));

    /// <summary>A ring whose centre line is an oval of <paramref name="size"/>.X by <paramref name="size"/>.Z, with a tube of <paramref name="tube"/>.</summary>
    public static Mesh Build(Vector3 size, float tube)
    {
        float a = MathF.Max(size.X / 2f - tube, tube);
        float b = MathF.Max(size.Z / 2f - tube, tube);
        var vertices = new Vector3[AroundRing * AroundTube];
        var normals = new Vector3[vertices.Length];
        for (int s = 0; s < AroundRing; s++)
        {
            float theta = s * MathF.Tau / AroundRing;
            var centre = new Vector3(a * MathF.Cos(theta), 0f, b * MathF.Sin(theta));
            var across = Vector3.Normalize(new Vector3(MathF.Cos(theta) / a, 0f, MathF.Sin(theta) / b));
            for (int t = 0; t < AroundTube; t++)
            {
                float phi = t * MathF.Tau / AroundTube;
                var normal = MathF.Cos(phi) * across + MathF.Sin(phi) * Vector3.UnitY;
                vertices[s * AroundTube + t] = centre + tube * normal;
                normals[s * AroundTube + t] = normal;
            }
        }
        var triangles = new int[AroundRing * AroundTube * 6];
        int i = 0;
        for (int s = 0; s < AroundRing; s++)
        {
            for (int t = 0; t < AroundTube; t++)
            {
                int here = s * AroundTube + t;
                int nextT = s * AroundTube + (t + 1) % AroundTube;
                int nextS = (s + 1) % AroundRing * AroundTube + t;
                int both = (s + 1) % AroundRing * AroundTube + (t + 1) % AroundTube;
                triangles[i++] = here;
                triangles[i++] = nextT;
                triangles[i++] = both;
                triangles[i++] = here;
                triangles[i++] = both;
                triangles[i++] = nextS;
            }
        }
        return new Mesh("ChainLink") { vertices = vertices, triangles = triangles, normals = normals };
    }
}
