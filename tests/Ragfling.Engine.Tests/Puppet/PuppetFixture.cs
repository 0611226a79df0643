using System.Numerics;
using Ragfling.Engine.Tests.Physics;

namespace Ragfling.Engine.Tests;

/// <summary>A humanoid figure (4 units tall, the fighter controller's clips) standing on a ground box, stepped one fixed step per frame.</summary>
public abstract class PuppetFixture : EngineFixture
{
    protected const float Height = 4f;

    protected PuppetFixture()
    {
        LayersFile.Load(LayersFile.PackagedPath);
        PhysicsScene.Ground().size = new Vector3(400f, 1f, 400f);
    }

    protected static HumanoidFigure Fighter(Vector3 position = default)
    {
        var root = new GameObject("Fighter") { layer = Layers.NameToLayer("Player") };
        root.SetActive(false);
        var parts = HumanoidFigureBuilder.Build(root, Height, "Fighter", 1f, "FighterRoot");
        root.transform.position = position;
        root.SetActive(true);
        return parts;
    }

    /// <summary>Runs frames of exactly one fixed step each, calling <paramref name="probe"/> after each.</summary>
    protected static void Run(float seconds, Action? probe = null)
    {
        int frames = (int)MathF.Round(seconds / Time.fixedDeltaTime);
        for (int i = 0; i < frames; i++)
        {
            EngineLoop.RunFrame(Time.fixedDeltaTime);
            probe?.Invoke();
        }
    }

    /// <summary>The largest distance of a muscle from its target, as a fraction of the height.</summary>
    protected static float WorstTargetError(Puppet puppet) =>
        puppet.muscles.Max(m => Vector3.Distance(m.joint!.transform.position, puppet.TargetPositionOf(m))) / Height;

    /// <summary>The largest gap in any joint as a fraction of that muscle's bone length.</summary>
    protected static float WorstJointGap(HumanoidFigure parts) => parts.Puppet.muscles.Where(m => m.parentIndex >= 0).Max(m =>
    {
        var joint = m.joint!;
        var gap = Vector3.Distance(joint.transform.TransformPoint(joint.anchor), joint.connectedBody!.transform.TransformPoint(joint.connectedAnchor));
        return gap / parts.Rig.BoneLength(HumanoidPuppetBuilder.BoneOf(m.name));
    });

    protected static float FastestMuscle(Puppet puppet) => puppet.muscles.Max(m => m.rigidbody!.velocity.Length());

    protected static float HeadHeight(Puppet puppet) => puppet.GetMuscle("Head")!.joint!.transform.position.Y;
}
