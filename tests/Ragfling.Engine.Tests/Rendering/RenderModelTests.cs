/*
 * Checks the data that drawing relies on: queued instanced draws, materials and the registry of
 * visible renderers, particle bursts, and tweens on visual components. Each test changes objects
 * through their public members and then reads the resulting state, so no picture is drawn. Time
 * moves either through Step, which runs engine frames, or through the burst's own Simulate.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class RenderModelTests : EngineFixture
{
    [Fact]
    public void Instanced_draws_copy_their_matrices_and_last_until_the_next_frame_starts()
    {
        var mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var material = new Material(ShaderNames.Lit);
        var matrices = new[] { Matrix4x4.CreateTranslation(1f, 0f, 0f), Matrix4x4.CreateTranslation(2f, 0f, 0f), Matrix4x4.CreateTranslation(3f, 0f, 0f) };

        Graphics.DrawMeshInstanced(mesh, material, matrices, 2);
        // Overwriting the caller's array after the call shows that the queued draw holds its own
        // matrices, since its first one still has x 1.
        matrices[0] = Matrix4x4.Identity;

        var draw = Assert.Single(Graphics.InstancedDraws);
        Assert.Equal(2, draw.count);
        Assert.Equal(1f, draw.matrices[0].Translation.X);
        Step();
        Assert.Empty(Graphics.InstancedDraws);
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_and_the_registry_follows_visibility()
    {
        var shared = new Material(ShaderNames.Lit) { color = Color.red };
        var a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "a").GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "b").GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material gives this renderer its own copy, which from then on is also what its
        // sharedMaterial returns; "b" and the shared material stay red.
        a.material!.color = Color.blue;
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);

        Assert.Equal([a, b], RenderRegistry.Renderers);
        // An inactive object and a disabled component each take a renderer out of the registry.
        a.gameObject.SetActive(false);
        b.enabled = false;
        Assert.Empty(RenderRegistry.Renderers);
        a.gameObject.SetActive(true);
        Assert.Equal([a], RenderRegistry.Renderers);
    }

    [Fact]
    public void A_burst_spreads_falls_fades_and_dies_after_its_lifetime()
    {
        var go = new GameObject("sparks");
        go.transform.position = new Vector3(0f, 5f, 0f);
        var burst = go.AddComponent<ParticleBurst>();
        // Without randomness the launch speed and lifetime are fixed, so the limits below hold for
        // each particle.
        burst.randomness = 0f;
        burst.spreadAngle = 30f;
        burst.Clear();
        burst.Play();
        Assert.Equal(burst.count, burst.particleCount);

        burst.Simulate(0.4f);
        foreach (var p in burst.Particles)
        {
            // After 0.4 s a particle must be more than about 1.386 units along -z (0.4 · 4 · cos
            // 30°), and its vertical speed below about -1.92 (4 · sin 30° - 3.92).
            var travelled = p.position - new Vector3(0f, 5f, 0f);
            // Launched within 30° of −z at speed 4, then pulled down by 9.8.
            Assert.True(travelled.Z < -0.4f * 4f * MathF.Cos(30f * MathUtil.Deg2Rad) + 1e-3f);
            Assert.True(p.velocity.Y < 4f * MathF.Sin(30f * MathUtil.Deg2Rad) - 9.8f * 0.4f + 1e-3f);
            Assert.Equal(0.5f, p.normalizedAge, 4);
            Assert.True(p.color.a < burst.startColor.a && p.size < burst.startSize);
        }
        Assert.True(burst.isPlaying);
        // An age of 0.5 at 0.4 s means a lifetime of 0.8 s, so a total of 0.81 s just passes it.
        burst.Simulate(0.41f);
        Assert.Equal(0, burst.particleCount);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void Tweens_fade_labels_images_and_groups_and_widen_the_camera()
    {
        var label = new GameObject("tip").AddComponent<TextMesh>();
        var image = new GameObject("coin", withRectTransform: true).AddComponent<Image>();
        var group = image.gameObject.AddComponent<CanvasGroup>();
        var camera = new GameObject("cam").AddComponent<Camera>();
        label.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        image.TweenFillAmount(0.25f, 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 0.5f).SetEase(Ease.Linear);
        camera.TweenFieldOfView(40f, 0.5f).SetEase(Ease.Linear);

        // Sixty steps of 0.01 s outlast the 0.5 s tweens, so the values checked are the end
        // values.
        Step(60, 0.01);

        Assert.Equal(0f, label.color.a, 4);
        Assert.Equal(0.25f, image.fillAmount, 4);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(40f, camera.fieldOfView, 3);
    }
}
