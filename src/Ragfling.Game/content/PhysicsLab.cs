using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>
/// The physics lab's controls (scene "Lab", booted with <c>--scene Lab</c>), a playground for feeling the physics:
/// press, drag and release to fling the fighter (a velocity change along the drag, full speed at
/// <see cref="FullDragPixels"/>; while the pointer is down time runs at half speed and the aim line shows direction
/// and strength); H makes the living dummy nearest to the fighter go limp for a second, K knocks it out (through the
/// lab's round, which takes all its hit points), D toggles its disabled mode; R loads the lab afresh; F1 (the
/// engine's <see cref="DebugHotkeys"/>) draws collider shapes. A fighter or dummy that leaves the arena is put back
/// where it started. The arena, its look, the camera and the help panel are the scene file's; this component keeps
/// the camera framing the arena on any window shape.
/// </summary>
public sealed class PhysicsLab : Behaviour
{
    /// <summary>Top fling speed in units per second.</summary>
    public const float MaxFlingSpeed = 16f;

    /// <summary>A drag this long (screen pixels) flings at full speed.</summary>
    public const float FullDragPixels = 350f;

    /// <summary>Seconds a hit dummy stays limp.</summary>
    public const float LimpSeconds = 1f;

    /// <summary>Time scale while the player aims.</summary>
    public const float AimTimeScale = 0.5f;

    /// <summary>The keys, as the help panel shows them.</summary>
    public const string HelpText =
        "Drag and release: fling the blue fighter (time runs at half speed while you aim)\n" +
        "H: the nearest dummy goes limp    K: knock it out    D: switch its muscles off and on\n" +
        "R: reset the lab    F1: show collider shapes";

    /// <summary>The name of the flung fighter.</summary>
    public string fighterName = "Fighter";

    /// <summary>The prefab the fighter is made from when it is put back.</summary>
    public string fighterPrefab = "Fighter";

    /// <summary>The prefix of the dummies' names.</summary>
    public string dummyPrefix = "Dummy";

    /// <summary>The prefab dummies are made from when they are put back.</summary>
    public string dummyPrefab = "EnemyFighter";

    /// <summary>Half the arena's size along x and z; a body beyond it (or below <see cref="floorLimit"/>) has left the arena.</summary>
    public Vector2 arenaHalfSize = new(15f, 8f);

    /// <summary>Height below which a body has fallen out of the arena.</summary>
    public float floorLimit = -3f;

    /// <summary>The width around the arena's centre that the camera keeps in view.</summary>
    public float framedWidth = 34f;

    /// <summary>The point the camera looks at.</summary>
    public Vector3 framedCentre = new(0f, 2f, 0f);

    /// <summary>Degrees the camera looks down in a wide window; a tall window, which sees the arena from further away, looks down by <see cref="tallPitch"/>.</summary>
    public float widePitch = 14f;

    /// <summary>Degrees the camera looks down in a window twice as tall as wide, so the far camera still sees the arena's floor.</summary>
    public float tallPitch = 32f;

    /// <summary>The help panel's text.</summary>
    public Text? help;

    /// <summary>The line that shows the aim while the pointer is down.</summary>
    public LineRenderer? aim;

    private readonly Dictionary<Puppet, float> limpUntil = [];
    private readonly List<Tracked> tracked = [];
    private Vector2? pressedAt;

    /// <summary>A fighter the lab puts back when it leaves the arena: its root, the bodies it checks, its prefab and where it started.</summary>
    private sealed class Tracked(GameObject root, string prefab, Vector3 position, Quaternion rotation)
    {
        public GameObject Root { get; set; } = root;
        public Rigidbody? Body { get; set; }
        public Puppet? Puppet { get; set; }
        public string Prefab { get; } = prefab;
        public Vector3 Position { get; } = position;
        public Quaternion Rotation { get; } = rotation;
    }

    /// <summary>The body a fling pushes: the fighter's animated root.</summary>
    public Rigidbody? FighterBody => GameObject.Find(fighterName)?.transform.Find("Character")?.gameObject.GetComponent<Rigidbody>();

    /// <summary>True while the pointer is down and a fling is being aimed.</summary>
    public bool IsAiming => pressedAt is not null;

    /// <summary>Shows the keys and remembers where every fighter starts.</summary>
    protected override void Start()
    {
        if (help is not null) help.text = HelpText;
        if (aim is not null) aim.enabled = false;
        foreach (var root in gameObject.scene.GetRootGameObjects())
        {
            bool fighter = root.name == fighterName;
            if (!fighter && !root.name.StartsWith(dummyPrefix, StringComparison.Ordinal)) continue;
            var entry = new Tracked(root, fighter ? fighterPrefab : dummyPrefab, root.transform.position, root.transform.rotation);
            Find(entry);
            tracked.Add(entry);
        }
    }

    /// <summary>Reads the pointer and the keys; ends limp spells that are over; puts back who left the arena.</summary>
    protected override void Update()
    {
        // A press on a panel or button is the UI's, not the start of a fling.
        if (Input.GetMouseButtonDown(0) && !EventSystem.current.IsPointerOverGameObject()) BeginAim();
        if (pressedAt is { } start)
        {
            ShowAim(Input.mousePosition - start);
            if (Input.GetMouseButtonUp(0))
            {
                EndAim();
                Fling(Input.mousePosition - start);
            }
        }
        if (Input.GetKeyDown(KeyCode.H) && NearestDummy() is { } limp)
        {
            limp.pinWeight = 0f;
            limpUntil[limp] = Time.time + LimpSeconds;
        }
        if (Input.GetKeyDown(KeyCode.K) && NearestDummy() is { } dying) KnockOut(dying);
        if (Input.GetKeyDown(KeyCode.D) && NearestDummy() is { } toggled)
        {
            toggled.mode = toggled.mode == PuppetMode.Active ? PuppetMode.Disabled : PuppetMode.Active;
        }
        if (Input.GetKeyDown(KeyCode.R))
        {
            EndAim();
            SceneManager.LoadScene(gameObject.scene.name);
        }
        RecoverLimpDummies();
        PutBackLeavers();
    }

    // The round owns hit points and knock-outs: a dummy that is one of its fighters loses all of them there (its puppet
    // collapses with them); a puppet outside any round is simply killed.
    private void KnockOut(Puppet dummy)
    {
        if (dummy.transform.parent?.gameObject.GetComponent<PlayerBase>() is { Pd: not null } fighter) fighter.Round.Damage(fighter, fighter.Hp);
        else dummy.state = PuppetState.Dead;
    }

    /// <summary>Keeps <see cref="framedWidth"/> in view whatever the window's shape, looking down more steeply the taller the window.</summary>
    protected override void LateUpdate()
    {
        if (Camera.main is not { } view || view.orthographic) return;
        float aspect = MathF.Max(view.aspect, 0.1f);
        float tallness = Math.Clamp((1f / aspect - 1f) / 1f, 0f, 1f);
        float pitch = MathUtil.LerpUnclamped(widePitch, tallPitch, tallness) * MathUtil.Deg2Rad;
        float halfWidth = MathF.Tan(view.fieldOfView * 0.5f * MathUtil.Deg2Rad) * aspect;
        float distance = framedWidth * 0.5f / halfWidth;
        var back = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        view.transform.position = framedCentre + back * distance;
        view.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
    }

    /// <summary>A scene left mid-aim does not keep time slowed.</summary>
    protected override void OnDisable() => EndAim();

    /// <summary>Flings the fighter along a drag given in screen pixels (y up): a velocity change of up to <see cref="MaxFlingSpeed"/>.</summary>
    public void Fling(Vector2 drag)
    {
        float length = drag.Length();
        if (!float.IsFinite(length) || length < 1f || FighterBody is not { } body) return;
        body.AddForce(Direction(drag) * FlingSpeed(length), ForceMode.VelocityChange);
    }

    /// <summary>The living dummy whose root is nearest the fighter's, or null when every dummy is dead.</summary>
    public Puppet? NearestDummy()
    {
        var from = FighterBody?.transform.position ?? Vector3.Zero;
        Puppet? nearest = null;
        float best = float.MaxValue;
        foreach (var puppet in GameObject.FindObjectsOfType<Puppet>())
        {
            var root = puppet.transform.parent;
            if (root is null || !root.gameObject.name.StartsWith(dummyPrefix, StringComparison.Ordinal) || puppet.state == PuppetState.Dead) continue;
            float distance = Vector3.DistanceSquared(from, puppet.targetRoot?.position ?? root.position);
            if (distance >= best) continue;
            best = distance;
            nearest = puppet;
        }
        return nearest;
    }

    private static float FlingSpeed(float dragLength) => MaxFlingSpeed * MathF.Min(dragLength / FullDragPixels, 1f);

    private static Vector3 Direction(Vector2 drag)
    {
        float length = drag.Length();
        return length < 1f ? Vector3.Zero : new Vector3(drag.X / length, drag.Y / length, 0f);
    }

    private void BeginAim()
    {
        pressedAt = Input.mousePosition;
        Time.timeScale = AimTimeScale;
    }

    private void EndAim()
    {
        if (pressedAt is null) return;
        pressedAt = null;
        Time.timeScale = 1f;
        if (aim is not null) aim.enabled = false;
    }

    /// <summary>The aim line from the fighter along the drag, its length the fling's strength (a second's flight at that speed, scaled down).</summary>
    private void ShowAim(Vector2 drag)
    {
        if (aim is null || FighterBody is not { } body) return;
        float length = drag.Length();
        aim.enabled = length >= 1f;
        if (!aim.enabled) return;
        var from = body.transform.position;
        if (aim.positions.Length != 2) aim.positions = new Vector3[2];
        aim.positions[0] = from;
        aim.positions[1] = from + Direction(drag) * (FlingSpeed(length) * 0.35f);
    }

    private void RecoverLimpDummies()
    {
        if (limpUntil.Count == 0) return;
        foreach (var (puppet, until) in limpUntil.ToArray())
        {
            if (Time.time < until) continue;
            if (puppet.IsAlive) puppet.pinWeight = 1f;
            limpUntil.Remove(puppet);
        }
    }

    private void PutBackLeavers()
    {
        foreach (var entry in tracked)
        {
            if (!entry.Root.IsAlive || !HasLeft(entry)) continue;
            var spot = new GameObject("Spawn");
            spot.SetActive(false);
            spot.transform.SetPositionAndRotation(entry.Position, entry.Rotation);
            // Built under an inactive parent at the start pose, so its bodies wake where they belong.
            var fresh = PrefabRegistry.Instantiate(entry.Prefab, spot.transform);
            Destroy(spot);
            if (fresh is null) continue;
            fresh.name = entry.Root.name;
            entry.Root.name += " (left the arena)";
            // The fresh one joins the round when it starts; the one it replaces must not stay counted in it.
            if (entry.Root.GetComponent<PlayerBase>() is { Pd: not null } leaver) leaver.Round.Leave(leaver);
            entry.Root.SetActive(false);
            Destroy(entry.Root);
            fresh.transform.SetParent(null, worldPositionStays: true);
            entry.Root = fresh;
            Find(entry);
        }
    }

    private bool HasLeft(Tracked entry) => Outside(entry.Body?.position) || Outside(entry.Puppet is { muscles.Count: > 0 } p ? p.muscles[0].rigidbody?.position : null);

    private bool Outside(Vector3? position) =>
        position is { } p && (MathF.Abs(p.X) > arenaHalfSize.X || MathF.Abs(p.Z) > arenaHalfSize.Y || p.Y < floorLimit);

    private static void Find(Tracked entry)
    {
        entry.Body = entry.Root.transform.Find("Character")?.gameObject.GetComponent<Rigidbody>();
        entry.Puppet = entry.Root.transform.Find("Puppet")?.gameObject.GetComponent<Puppet>();
    }
}
