/*
 * Fills the engine's global scene with a still picture for the draw bench to render. Build sets up
 * the camera, light and floor, then walks the parts table once per fighter, hanging one primitive
 * per row under that fighter's root. It keeps no handle to what it creates, so the caller resets
 * the static state before building and again when done. The number it returns goes into the
 * bench's report.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>The scene the drawing bench draws: a floor, a sun, the game's camera and rows of primitive fighters.</summary>
internal static class DrawBenchScene
{
    // A humanoid stance about 4 units tall: shape, centre, size.
    private static readonly (PrimitiveType shape, Vector3 at, Vector3 size)[] parts =
    [
        (PrimitiveType.Cube, new(0f, 2.0f, 0f), new(0.9f, 0.5f, 0.5f)),      // pelvis
        (PrimitiveType.Cube, new(0f, 2.6f, 0f), new(1.0f, 0.7f, 0.55f)),     // spine
        (PrimitiveType.Sphere, new(0f, 3.55f, 0f), new(0.7f, 0.7f, 0.7f)),   // head
        (PrimitiveType.Capsule, new(-0.8f, 2.8f, 0f), new(0.3f, 0.35f, 0.3f)), // upper arms
        (PrimitiveType.Capsule, new(0.8f, 2.8f, 0f), new(0.3f, 0.35f, 0.3f)),
        (PrimitiveType.Capsule, new(-1.3f, 2.5f, 0f), new(0.26f, 0.32f, 0.26f)), // lower arms
        (PrimitiveType.Capsule, new(1.3f, 2.5f, 0f), new(0.26f, 0.32f, 0.26f)),
        (PrimitiveType.Sphere, new(-1.55f, 2.15f, 0f), new(0.28f, 0.28f, 0.28f)), // hands
        (PrimitiveType.Sphere, new(1.55f, 2.15f, 0f), new(0.28f, 0.28f, 0.28f)),
        (PrimitiveType.Capsule, new(-0.3f, 1.45f, 0f), new(0.36f, 0.4f, 0.36f)), // thighs
        (PrimitiveType.Capsule, new(0.3f, 1.45f, 0f), new(0.36f, 0.4f, 0.36f)),
        (PrimitiveType.Capsule, new(-0.3f, 0.65f, 0f), new(0.3f, 0.38f, 0.3f)), // calves
        (PrimitiveType.Capsule, new(0.3f, 0.65f, 0f), new(0.3f, 0.38f, 0.3f)),
        (PrimitiveType.Cube, new(-0.3f, 0.1f, 0.12f), new(0.34f, 0.2f, 0.6f)), // feet
        (PrimitiveType.Cube, new(0.3f, 0.1f, 0.12f), new(0.34f, 0.2f, 0.6f)),
        (PrimitiveType.Cylinder, new(1.75f, 2.6f, 0f), new(0.12f, 0.8f, 0.12f)), // weapon
    ];

    /// <summary>Builds the scene; returns the number of mesh renderers.</summary>
    public static int Build(int fighters, bool sharedMaterials)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 50f;
        camera.transform.position = new Vector3(0f, 7f, 22f);
        camera.transform.LookAt(new Vector3(0f, 2f, 0f));
        // The angles are radians: a yaw of about 29 degrees and a pitch of about -52.
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.9f, 0f);
        var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane, "Floor");
        floor.transform.localScale = new Vector3(6f, 1f, 6f);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = new Color(0.62f, 0.78f, 0.52f) };
        // Starts at one for the floor, so 4 fighters of 16 parts give 1 + 4 * 16 = 65.
        int count = 1;
        var palette = new[] { new Color(0.25f, 0.55f, 0.95f), new Color(0.92f, 0.32f, 0.28f), new Color(0.95f, 0.7f, 0.2f), new Color(0.55f, 0.35f, 0.85f) };
        // Null here makes the loop below create a material per fighter; the floor keeps its own
        // material either way.
        Material? shared = sharedMaterials ? new Material { color = palette[1] } : null;
        for (int f = 0; f < fighters; f++)
        {
            var root = new GameObject($"Fighter{f}");
            // Two columns at x = -2.5 and 2.5, with each further pair 6 units farther from the
            // camera. Integer division picks the row: fighter 3 stands at (2.5, 0, -6).
            root.transform.position = new Vector3((f % 2 - 0.5f) * 5f, 0f, -(f / 2) * 6f);
            // Colours repeat after the fourth fighter, but each fighter still gets a separate
            // Material instance, shared by its 16 parts.
            var skin = shared ?? new Material { color = palette[f % palette.Length] };
            foreach (var (shape, at, partSize) in parts)
            {
                var part = PrimitiveMeshes.CreateObject(shape);
                part.transform.SetParent(root.transform, false);
                // Table values are relative to the root, so the head of fighter 3 ends up at (2.5,
                // 3.55, -6).
                part.transform.localPosition = at;
                part.transform.localScale = partSize;
                part.GetComponent<MeshRenderer>()!.sharedMaterial = skin;
                count++;
            }
        }
        return count;
    }
}
