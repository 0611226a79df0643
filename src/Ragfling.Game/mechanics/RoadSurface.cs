using System.Numerics;

namespace Ragfling.Mechanics;

/// <summary>One built surface of a road: its object's name, world-space vertices, triangles and (the stripe only) texture coordinates.</summary>
public sealed record RoadSurface(string Name, Vector3[] Vertices, int[] Triangles, Vector2[] Uv);
