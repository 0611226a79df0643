using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>
/// The joint-selection scene's options (arms, legs, weapons), the player's current choice and the two combat settings
/// every hit reads. It outlives the scene: when a level scene loads it dresses the player's fighter in the choice and
/// gives the level's round the settings (once per scene, whether the level flow asks first or the load tells it).
/// </summary>
public sealed class PlayerJointData : GameBase
{
    static PlayerJointData() => StaticState.Register(() => Ins = null);

    /// <summary>The newest instance; an earlier one is discarded when a new one wakes (one per visit would pile up).</summary>
    public static PlayerJointData? Ins { get; private set; }

    /// <summary>When set, the player's fighter only takes damage from contacts with an enemy's body.</summary>
    public bool IsOnlyUseBodyCollider;

    /// <summary>Damage multiplier for head contacts, applied only when above 0.</summary>
    public float HeadMul = 1f;

    /// <summary>The left-arm options.</summary>
    public List<JointPartInfo> LeftArms = [];

    /// <summary>The right-arm options.</summary>
    public List<JointPartInfo> RightArms = [];

    /// <summary>The left-leg options.</summary>
    public List<JointPartInfo> LeftLegs = [];

    /// <summary>The right-leg options.</summary>
    public List<JointPartInfo> RightLegs = [];

    /// <summary>The weapon options.</summary>
    public List<JointPartInfo> Weapons = [];

    /// <summary>The preview fighter's combat numbers.</summary>
    public PlayerPropData? PropData;

    /// <summary>The chosen option per slot.</summary>
    public readonly Dictionary<JointPart, JointPartInfo> CurJointDics = [];

    /// <summary>The preview fighter's totals before any choice.</summary>
    public float InitHp, InitMass, InitDamage;

    /// <summary>Whether the fighter shows its weapon.</summary>
    public bool IsShowWeapon = true;

    private Scene? dressed;

    /// <summary>Becomes the instance (discarding an earlier one), persists across loads and listens for them.</summary>
    protected override void Awake()
    {
        if (Ins is { } earlier && earlier != this && earlier.IsAlive) Destroy(earlier.gameObject);
        Ins = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
        PropData ??= GameObject.FindObjectOfType<PlayerPropData>(true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (Ins == this) Ins = null;
    }

    /// <summary>Entry <paramref name="index"/> of the list <paramref name="sortId"/> selects (0 right arms, 1 left arms, 2 left legs, 3 right legs, 4 weapons), or null.</summary>
    public JointPartInfo? GetData(int sortId, int index)
    {
        List<JointPartInfo>? list = sortId switch
        {
            0 => RightArms,
            1 => LeftArms,
            2 => LeftLegs,
            3 => RightLegs,
            4 => Weapons,
            _ => null,
        };
        return list is not null && index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The player picked <paramref name="info"/>, entry <paramref name="index"/> of its list: the preview fighter wears it at once.</summary>
    public void UpdateJoint(JointPartInfo info, Transform? initTr, int index)
    {
        PropData ??= GameObject.FindObjectOfType<PlayerPropData>(true);
        PropData?.UpdateJoint(info, initTr, "UI");
        if (index >= 1 && info.Part == JointPart.RightArm)
        {
            PropData?.SetWeapon(false);
            IsShowWeapon = false;
        }
        else if (info.Part != JointPart.LeftArm)
        {
            PropData?.SetWeapon(true);
            IsShowWeapon = true;
        }
        CurJointDics[info.Part] = info;
    }

    /// <summary>Records the preview fighter's totals.</summary>
    public void UpdateInit() => PropData?.GetProp(ref InitHp, ref InitMass, ref InitDamage);

    /// <summary>After every load: the selection scene starts a fresh choice; a level scene gets the choice applied.</summary>
    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.buildIndex <= 1)
        {
            CurJointDics.Clear();
            return;
        }
        ApplyTo(scene);
    }

    /// <summary>Dresses the player's fighter of the level <paramref name="scene"/> in the choice and gives its round the two settings; once per loaded scene.</summary>
    public void ApplyTo(Scene scene)
    {
        if (dressed == scene) return;
        dressed = scene;
        var round = Round.Of(scene);
        (round.Player as PlayerController)?.OnInitJoint(this);
        round.Rules = new HitRules(HeadMul, IsOnlyUseBodyCollider);
    }
}
