using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Content;

/// <summary>
/// Builds the game's fighter on the engine's humanoid figure, in one of two roles (<see cref="PlayerController"/>
/// for the player, <see cref="NpcController"/> for enemies). Under the root: "Character" (the animated root: the
/// fighter controller's clips, full-body IK, the rig with the trunk's meshes and the limb pieces, and the rigid body
/// a fling pushes, on the layer "FighterRoot" so it meets the world and not fighters), "IK_Targets", "Puppet" (the
/// fourteen muscles, each with its contact relay), "PropData" (the combat numbers), "Canvas" (the hit-point bar with
/// its "Fill") and "Player002" (the rest-pose places where limb pieces go). Registered as the prefabs "Fighter" (the
/// player), "EnemyFighter", "EnemyBrute" and "EnemyBoss".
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

    private static readonly (BodyPart Part, HumanoidBone Bone)[] limbs =
    [
        (BodyPart.UpArmL, HumanoidBone.UpperArmL), (BodyPart.DowmArmL, HumanoidBone.ForearmL), (BodyPart.HandL, HumanoidBone.HandL),
        (BodyPart.UpArmR, HumanoidBone.UpperArmR), (BodyPart.DownArmR, HumanoidBone.ForearmR), (BodyPart.HandR, HumanoidBone.HandR),
        (BodyPart.ThighL, HumanoidBone.ThighL), (BodyPart.CalfL, HumanoidBone.CalfL), (BodyPart.FootL, HumanoidBone.FootL),
        (BodyPart.ThighR, HumanoidBone.ThighR), (BodyPart.CalfR, HumanoidBone.CalfR), (BodyPart.FootR, HumanoidBone.FootR),
    ];

    /// <summary>The player's fighter.</summary>
    [PrefabBuilder("Fighter")]
    public static void BuildPlayer(GameObject root) => Build(root, FighterLook.Player, FighterLoadout.Player, player: true);

    /// <summary>A plain enemy.</summary>
    [PrefabBuilder("EnemyFighter")]
    public static void BuildEnemy(GameObject root) => Build(root, FighterLook.Enemy, FighterLoadout.Grunt, player: false);

    /// <summary>An armoured enemy.</summary>
    [PrefabBuilder("EnemyBrute")]
    public static void BuildBrute(GameObject root) => Build(root, FighterLook.Enemy, FighterLoadout.Brute, player: false);

    /// <summary>A heavy enemy with a club.</summary>
    [PrefabBuilder("EnemyBoss")]
    public static void BuildBoss(GameObject root) => Build(root, FighterLook.Boss, FighterLoadout.Boss, player: false);

    /// <summary>The boss levels' one big enemy: <see cref="GiantHeight"/> tall, titan arms and legs and a hammer.</summary>
    [PrefabBuilder("EnemyGiant")]
    public static void BuildGiant(GameObject root) => Build(root, FighterLook.Boss, FighterLoadout.Giant, player: false, Controller, GiantHeight);

    /// <summary>Standing height of the boss levels' big enemy.</summary>
    public const float GiantHeight = 5f;

    /// <summary>Builds a fighter under <paramref name="root"/> (best while the root is inactive), <paramref name="height"/> tall, its animator playing <paramref name="controller"/>, and returns its figure.</summary>
    public static HumanoidFigure Build(GameObject root, FighterLook look, FighterLoadout loadout, bool player, string controller = Controller, float height = Height)
    {
        var figure = HumanoidFigureBuilder.Build(root, height, controller, RootMass, RootLayer);
        var rig = figure.Rig;
        FighterMeshes.Dress(rig, look);
        foreach (var (part, bone) in limbs)
        {
            string set = bone is HumanoidBone.ThighL or HumanoidBone.ThighR or HumanoidBone.CalfL or HumanoidBone.CalfR or HumanoidBone.FootL or HumanoidBone.FootR
                ? "Leg" + loadout.Legs : "Arm" + loadout.Arms;
            AddPiece($"Pieces/{set}_{part}", rig[bone]);
        }
        if (loadout.Weapon is { } weapon) AddPiece($"Pieces/Weapon{weapon}", rig.WeaponR);

        if (player) root.AddComponent<PlayerController>();
        else root.AddComponent<NpcController>();

        var propObject = Child(root, "PropData");
        var prop = propObject.AddComponent<PlayerPropData>();
        prop.InitHp = loadout.InitHp;
        prop.BarHeightScale = height / Height;
        prop.PhyMat = new PhysicMaterial("Fighter") { dynamicFriction = 0.3f, staticFriction = 0.3f, bounciness = 0f };
        prop.PartProps = [.. PartProps(rig, loadout)];
        prop.AddCallBack();
        prop.AddIK();

        AddBar(root, player, height / Height);
        AddReferenceSkeleton(root, rig);
        return figure;
    }

    private static IEnumerable<BodyPartProp> PartProps(HumanoidRig rig, FighterLoadout loadout)
    {
        foreach (var (part, bone) in limbs) yield return new BodyPartProp { Part = part, PartTr = rig[bone] };
        yield return new BodyPartProp { Part = BodyPart.Body, PartTr = rig.Pelvis, Hp = loadout.BodyHp, Damage = loadout.BodyDamage, Mass = rig.Shape(HumanoidBone.Pelvis)!.Value.Mass };
        yield return new BodyPartProp { Part = BodyPart.Head, PartTr = rig[HumanoidBone.Head], Hp = loadout.HeadHp, Damage = loadout.HeadDamage, Mass = rig.Shape(HumanoidBone.Head)!.Value.Mass };
        yield return new BodyPartProp { Part = BodyPart.WeaponL, PartTr = rig.WeaponL };
        yield return new BodyPartProp { Part = BodyPart.WeaponR, PartTr = rig.WeaponR };
    }

    private static void AddPiece(string prefab, Transform node)
    {
        var piece = PrefabRegistry.Instantiate(prefab, node);
        if (piece is null) return;
        piece.transform.localPosition = Vector3.Zero;
        piece.transform.localRotation = Quaternion.Identity;
        Util.ObjectTools.SetLayer(piece, node.gameObject.layer);
    }

    /// <summary>The hit-point bar: a world-space "Canvas" (1.6 by 0.22 units) with a dark back and the filled "Fill" image.</summary>
    private static void AddBar(GameObject root, bool player, float heightScale)
    {
        var canvasObject = new GameObject("Canvas", withRectTransform: true) { layer = root.layer };
        canvasObject.transform.SetParent(root.transform, false);
        var rect = (RectTransform)canvasObject.transform;
        rect.sizeDelta = new Vector2(160f, 22f);
        rect.localScale = new Vector3(0.01f);
        rect.localPosition = (player ? PlayerPropData.PlayerBarOffset : PlayerPropData.EnemyBarOffset) * heightScale;
        canvasObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        canvasObject.AddComponent<FaceCamera>();
        BarImage(canvasObject, "Back", new Color(0.08f, 0.08f, 0.1f, 0.85f), inset: 0f, "bar_bg");
        var fill = BarImage(canvasObject, "Fill", player ? Combat.HpBar.PlayerColor : Combat.HpBar.EnemyColor, inset: 3f, "bar_fill");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
    }

    private static Image BarImage(GameObject canvas, string name, Color color, float inset, string sprite)
    {
        var go = new GameObject(name, withRectTransform: true) { layer = canvas.layer };
        go.transform.SetParent(canvas.transform, false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        var image = go.AddComponent<Image>();
        image.color = color;
        // The sprite comes from the atlases the boot loads; a level run on its own keeps the plain colour.
        go.AddComponent<UIAtlasImage>().SpriteName = sprite;
        return image;
    }

    /// <summary>"Player002": one node per limb part, named after it, where its bone stands (and moves to it before pieces are placed).</summary>
    private static void AddReferenceSkeleton(GameObject root, HumanoidRig rig)
    {
        var skeleton = Child(root, "Player002");
        var nodes = new List<Transform>();
        var bones = new List<Transform>();
        foreach (var (part, bone) in limbs)
        {
            var node = Child(skeleton, part.ToString());
            node.transform.position = rig[bone].position;
            nodes.Add(node.transform);
            bones.Add(rig[bone]);
        }
        var follow = skeleton.AddComponent<ReferenceSkeleton>();
        follow.Nodes = [.. nodes];
        follow.Bones = [.. bones];
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
