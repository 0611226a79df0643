using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>Builders for small physics scenes and a fixed-step driver.</summary>
public static class PhysicsScene
{
    /// <summary>A static ground box whose top face is at y = 0.</summary>
    public static BoxCollider Ground(string name = "Ground")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        return box;
    }

    /// <summary>A dynamic unit box at a position.</summary>
    public static Rigidbody Box(string name, Vector3 position, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        go.AddComponent<BoxCollider>();
        return body;
    }

    /// <summary>A dynamic sphere at a position.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        go.AddComponent<SphereCollider>().radius = radius;
        return body;
    }

    /// <summary>Runs whole fixed steps (one frame of exactly one fixed step each).</summary>
    public static void FixedSteps(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(Time.fixedDeltaTime);
    }
}
