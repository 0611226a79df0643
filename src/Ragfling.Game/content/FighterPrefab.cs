using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>
/// Builds the game's fighter on the engine's humanoid figure: "Character" is the animated root (the fighter
/// controller's clips, full-body IK, the rig dressed in low-poly meshes, and the rigid body a fling pushes, on the
/// layer "FighterRoot" so it meets the world and not fighters) and "Puppet" holds the fourteen muscles that follow
/// it. Registered as the prefabs "Fighter" (the player's colours) and "EnemyFighter".
/// </summary>
public static class FighterPrefab
{
    /// <summary>Standing height of a fighter.</summary>
    public const float Height = 4f;

    /// <summary>Mass of the animated root's body: the game's full fling (800 for one 0.02 s step) changes its speed by 16.</summary>
    public const float RootMass = 1f;

    /// <summary>The layer of the animated root's capsule (it meets the world, not fighters).</summary>
    public const string RootLayer = "FighterRoot";

    /// <summary>The animator controller every fighter plays.</summary>
    public const string Controller = "Fighter";

    /// <summary>The player's fighter.</summary>
    [PrefabBuilder("Fighter")]
    public static void BuildPlayer(GameObject root) => Build(root, FighterLook.Player);

    /// <summary>An enemy fighter.</summary>
    [PrefabBuilder("EnemyFighter")]
    public static void BuildEnemy(GameObject root) => Build(root, FighterLook.Enemy);

    /// <summary>Builds a fighter under <paramref name="root"/> (best while the root is inactive) and returns its parts.</summary>
    public static HumanoidFigure Build(GameObject root, FighterLook look)
    {
        var figure = HumanoidFigureBuilder.Build(root, Height, Controller, RootMass, RootLayer);
        FighterMeshes.Dress(figure.Rig, look);
        return figure;
    }
}
