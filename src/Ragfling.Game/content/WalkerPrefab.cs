using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Content;

/// <summary>
/// The walking character: the player's fighter (same pieces and numbers) whose animator plays the "Walker"
/// controller ("Idle", "Walk", "InTheAir") and whose root carries the walking kit: <see cref="WalkerBody"/>,
/// <see cref="WalkerInput"/>, <see cref="WalkerPhysics"/>, <see cref="WalkerAnimation"/>, <see cref="WalkerGrip"/>,
/// <see cref="WalkerCamera"/> with its aim node "Aim", <see cref="DefaultBehaviour"/> and the touch control
/// <see cref="PlayerInput_1"/>. Registered as the prefab "Walker".
/// </summary>
public static class WalkerPrefab
{
    /// <summary>The walking character's animator controller.</summary>
    public const string Controller = "Walker";

    /// <summary>Builds the walking character under <paramref name="root"/>.</summary>
    [PrefabBuilder("Walker")]
    public static void Build(GameObject root)
    {
        var figure = FighterPrefab.Build(root, FighterLook.Player, FighterLoadout.Player, player: true, Controller);
        var body = root.AddComponent<WalkerBody>();
        body.puppet = figure.Puppet;
        body.root = figure.RootBody;
        var input = root.AddComponent<WalkerInput>();
        input.root = figure.RootBody;
        var animation = root.AddComponent<WalkerAnimation>();
        animation.animator = figure.Animator;
        animation.ik = figure.IK;
        var physics = root.AddComponent<WalkerPhysics>();
        physics.root = figure.RootBody;
        physics.puppet = figure.Puppet;
        physics.animation = animation;
        root.AddComponent<WalkerGrip>().puppet = figure.Puppet;
        var aim = new GameObject("Aim");
        aim.transform.SetParent(root.transform, false);
        root.AddComponent<WalkerCamera>().aim = aim.transform;
        root.AddComponent<DefaultBehaviour>();
        var touch = root.AddComponent<PlayerInput_1>();
        touch.Trans = aim.transform;
    }
}
