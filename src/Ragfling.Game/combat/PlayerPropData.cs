using System.Collections;
using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// A fighter's combat numbers: its body parts and their pieces, hit points, the damage it deals, the hit-point bar
/// above its head, and the puppet's reactions to hits (limp for a moment) and to death (collapsed for good).
/// </summary>
public sealed class PlayerPropData : GameBase
{
    /// <summary>The mass of a limb's muscle without a piece (its part mass is 0, which no body can take): the lightest piece's.</summary>
    public const float MinimumMuscleMass = 0.25f;

    /// <summary>How far above the animated root the bar floats: the player's fighter and an enemy.</summary>
    public static readonly Vector3 PlayerBarOffset = new(0f, 4.6f, 0f), EnemyBarOffset = new(0f, 5f, 0f);

    /// <summary>How much taller than a plain fighter this one stands: its bar floats that much higher.</summary>
    public float BarHeightScale = 1f;

    /// <summary>The body parts, authored.</summary>
    public List<BodyPartProp> PartProps = [];

    /// <summary>Base hit points added on top of the parts' sum.</summary>
    public float InitHp = 20f;

    /// <summary>The physics material every muscle collider gets at set-up.</summary>
    public PhysicMaterial? PhyMat;

    /// <summary>Hit points when full.</summary>
    public float MaxHp = 100f;

    /// <summary>Current hit points.</summary>
    public float Hp;

    /// <summary>Damage this fighter deals.</summary>
    public float Damage;

    /// <summary>The fill image of the hit-point bar.</summary>
    public Image? FillImg;

    /// <summary>The hit-point bar as the fight shows it (tint, width, stacking, fade), once bound.</summary>
    public HpBar? Bar { get; private set; }

    /// <summary>The bar's node, the fighter root's child "Canvas".</summary>
    public Transform? hpTr;

    /// <summary>The fighter's physics puppet.</summary>
    public Puppet? Puppet;

    /// <summary>The level's registry.</summary>
    public SceneDataManager? SceneData;

    /// <summary>One relay per muscle collider, made by <see cref="AddCallBack"/>.</summary>
    public List<PlayerTriggerCallBack> CallBacks = [];

    /// <summary>The owning fighter.</summary>
    public PlayerBase? pBase;

    /// <summary>Takes the pieces found under the nodes and computes the totals.</summary>
    protected override void Awake()
    {
        foreach (var prop in PartProps) prop.Init();
        InitProp();
    }

    /// <summary>Binds the fighter: the level's registry (wherever the level lists it), the bar, each muscle's mass from its part, and the bar and number as views of the round's blows.</summary>
    public void OnInit(PlayerBase player)
    {
        pBase = player;
        // Inactive ones too: a registry listed after the fighters has not woken yet.
        SceneData = GameObject.FindObjectOfType<SceneDataManager>(true);
        foreach (var prop in PartProps) prop.Init();
        hpTr = player.transform.Find("Canvas");
        if (hpTr is not null)
        {
            FillImg = hpTr.Find("Fill")?.gameObject.GetComponent<Image>();
            if (FillImg is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "cann't find Image, imgName={0} ", "Fill"));
            if (hpTr is RectTransform canvas) Bar = new HpBar(canvas, FillImg, player.IsPlayer());
        }
        UpdateMasses();
        player.Round.Struck += ShowHit;
    }

    /// <summary>Recomputes <see cref="Damage"/>, <see cref="MaxHp"/> and <see cref="Hp"/> (full) from the parts.</summary>
    public void InitProp()
    {
        float hp = 0f, damage = 0f;
        foreach (var prop in PartProps)
        {
            hp += prop.PartHp;
            damage += prop.PartDamage;
        }
        Damage = damage;
        MaxHp = Hp = hp + InitHp;
    }

    /// <summary>The fighter's totals for display: hit points (with the base), mass and damage.</summary>
    public void GetProp(ref float hp, ref float mass, ref float damage)
    {
        hp = InitHp;
        mass = 0f;
        damage = 0f;
        foreach (var prop in PartProps)
        {
            hp += prop.PartHp;
            mass += prop.PartMass;
            damage += prop.PartDamage;
        }
    }

    /// <summary>The views of a blow this fighter took: the floating number (while it was standing) and the bar.</summary>
    private void ShowHit(Hit hit)
    {
        if (hit.Victim != pBase) return;
        if (hit.WasStanding)
        {
            // The player's own fling (its blows and the blows it takes) speaks loudest; other damage (limp bodies, a
            // fall) shows smaller and grey.
            bool fling = pBase.IsPlayer() || hit.Attacker is { } attacker && attacker.IsPlayer();
            var color = pBase.IsPlayer() ? UIHelper.PlayerDamageColor : fling ? UIHelper.DamageColor : UIHelper.OtherDamageColor;
            UIHelper.SpawnWorldTextTip(AnimatedRoot?.position ?? transform.position, (-hit.Damage).ToString(CultureInfo.InvariantCulture), color, fling ? 1f : UIHelper.OtherDamageScale);
        }
        if (Bar is { } bar)
        {
            bar.Show(Hp / MaxHp);
            if (hit.KnockedOut) bar.FadeOut();
        }
        else FillImg?.TweenFillAmount(MathF.Max(Hp / MaxHp, 0f), 0.1f);
    }

    /// <summary>The hit reaction: the pin weight falls to 0 in 0.1 s, holds 1 s and rises back in 0.05 s; a new hit restarts it.</summary>
    public void SetState()
    {
        StopAllCoroutines();
        StartCoroutine(PinRoutine());
    }

    private IEnumerator PinRoutine()
    {
        while (Puppet is not null && Puppet.pinWeight > 0f)
        {
            Puppet.pinWeight = MathUtil.MoveTowards(Puppet.pinWeight, 0f, 10f * Time.deltaTime);
            yield return null;
        }
        yield return new WaitForSeconds(1f);
        while (Puppet is not null && Puppet.pinWeight < 1f)
        {
            Puppet.pinWeight = MathUtil.MoveTowards(Puppet.pinWeight, 1f, 20f * Time.deltaTime);
            yield return null;
        }
    }

    /// <summary>Attaches the pieces of one joint option and recomputes the totals (the hit points refill).</summary>
    public void UpdateJoint(JointPartInfo info, Transform? initTr, string layer)
    {
        initTr?.gameObject.GetComponent<ReferenceSkeleton>()?.Follow();
        foreach (var prop in PartProps)
        {
            if (!info.IsWeapon())
            {
                foreach (var (part, entity) in info.Info.Pairs())
                {
                    if (part == prop.Part) prop.UpdateEntity(entity, initTr, layer);
                }
            }
            else if (prop.Part == BodyPart.WeaponR)
            {
                prop.UpdateEntity(info.WeaponEntity, initTr, layer);
            }
        }
        InitProp();
        UpdateMasses();
    }

    /// <summary>Shows or hides the right-hand weapon node.</summary>
    public void SetWeapon(bool state) => PartProps.Find(p => p.Part == BodyPart.WeaponR)?.PartTr?.gameObject.SetActive(state);

    /// <summary>The damage of one body part: its own for the body and head, else its piece's; 0 when no prop has it.</summary>
    public float GetDamage(BodyPart part)
    {
        var prop = PartProps.Find(p => p.Part == part);
        if (prop is null) return 0f;
        return prop.IsBody() ? prop.Damage : prop.Entity?.Damage ?? 0f;
    }

    /// <summary>
    /// Authoring: finds the puppet under the parent and puts a relay on every muscle collider (bound to the fighter,
    /// tagged with the muscle's body part, the collider given <see cref="PhyMat"/>).
    /// </summary>
    public void AddCallBack()
    {
        var parent = transform.parent?.gameObject ?? gameObject;
        Puppet = parent.GetComponentInChildren<Puppet>(true);
        CallBacks = [];
        if (Puppet is null) return;
        var owner = pBase ?? parent.GetComponent<PlayerBase>();
        foreach (var muscle in Puppet.muscles)
        {
            var jointObject = muscle.joint?.gameObject;
            if (jointObject?.GetComponent<Collider>() is not { } collider) continue;
            var back = jointObject.GetComponent<PlayerTriggerCallBack>() ?? jointObject.AddComponent<PlayerTriggerCallBack>();
            back.OnInit(owner, muscle);
            if (Enum.TryParse<BodyPart>(muscle.name, out var part)) back.Part = part;
            CallBacks.Add(back);
            if (PhyMat is not null) collider.sharedMaterial = PhyMat;
        }
    }

    /// <summary>Authoring: gives the animated character a full-body IK, or renews its five targets under "IK_Targets".</summary>
    public void AddIK()
    {
        var parent = transform.parent?.gameObject ?? gameObject;
        var animator = parent.GetComponentInChildren<Animator>(true);
        if (animator is null) return;
        if (animator.gameObject.GetComponent<BipedIK>() is not { } ik)
        {
            animator.gameObject.AddComponent<BipedIK>();
            return;
        }
        Engine.HumanoidFigureBuilder.AddTargets(parent, ik);
    }

    /// <summary>Keeps the bar over the fighter's animated root.</summary>
    protected override void Update()
    {
        if (hpTr is null || AnimatedRoot is not { } root) return;
        hpTr.localPosition = root.localPosition + (pBase?.IsPlayer() == true ? PlayerBarOffset : EnemyBarOffset) * BarHeightScale;
        if (Bar is { } bar && pBase is not null)
        {
            if (bar.Faded && Hp > 0f) bar.Restore();
            bar.Place(hpTr.position, MaxHp, pBase.Round.Fighters);
        }
    }

    private Transform? AnimatedRoot => pBase?.PAnimator?.transform;

    /// <summary>The mass a part's muscle gets: its part mass, as its piece (and the joint screen) says; <see cref="MinimumMuscleMass"/> for a bare limb.</summary>
    public static float MuscleMass(BodyPartProp prop) => prop.PartMass > 0f ? prop.PartMass : MinimumMuscleMass;

    private void UpdateMasses()
    {
        foreach (var prop in PartProps)
        {
            var back = CallBacks.Find(c => c.Part == prop.Part);
            back?.UpdateMass(MuscleMass(prop));
        }
    }
}
