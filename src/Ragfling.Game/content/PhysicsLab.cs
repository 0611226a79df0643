using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>
/// The physics lab's controls (scene "Lab", booted with <c>--scene Lab</c>): press, drag and release to fling the
/// fighter (a velocity change along the drag, full speed at <see cref="FullDragPixels"/>); H makes the dummy nearest
/// to the fighter go limp for a second, K kills it, D toggles its disabled mode; F1 (the engine's
/// <see cref="DebugHotkeys"/>, as in any scene) toggles the drawing of collider shapes and contacts. It also gives the
/// arena's bare box colliders a look and adds a camera and a sun when the scene has none.
/// </summary>
public sealed class PhysicsLab : Behaviour
{
    /// <summary>Top fling speed in units per second.</summary>
    public const float MaxFlingSpeed = 16f;

    /// <summary>A drag this long (screen pixels) flings at full speed.</summary>
    public const float FullDragPixels = 350f;

    /// <summary>Seconds a hit dummy stays limp.</summary>
    public const float LimpSeconds = 1f;

    /// <summary>The name of the flung fighter.</summary>
    public string fighterName = "Fighter";

    /// <summary>The prefix of the dummies' names.</summary>
    public string dummyPrefix = "Dummy";

    private readonly Dictionary<Puppet, float> limpUntil = [];
    private Vector2? pressedAt;

    /// <summary>The body a fling pushes: the fighter's animated root.</summary>
    public Rigidbody? FighterBody => GameObject.Find(fighterName)?.transform.Find("Character")?.gameObject.GetComponent<Rigidbody>();

    /// <summary>Dresses the arena and makes sure something films it.</summary>
    protected override void Start()
    {
        var arena = GameObject.Find("LabArena");
        foreach (var box in arena?.GetComponentsInChildren<BoxCollider>() ?? [])
        {
            if (box.gameObject.GetComponent<MeshRenderer>() is not null || box.transform.Find("Look") is not null) continue;
            var look = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Look");
            look.transform.SetParent(box.transform, false);
            look.transform.localPosition = box.center;
            look.transform.localScale = box.size;
            look.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = LookOf(box.gameObject) };
        }
        if (Camera.main is null)
        {
            var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>().fieldOfView = 50f;
            camera.transform.position = new Vector3(0f, 10f, 58f);
            camera.transform.LookAt(new Vector3(0f, 2f, 0f));
            new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.9f, 0f);
        }
    }

    /// <summary>Reads the pointer and the keys; ends limp spells that are over.</summary>
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) pressedAt = Input.mousePosition;
        if (Input.GetMouseButtonUp(0) && pressedAt is { } start)
        {
            Fling(Input.mousePosition - start);
            pressedAt = null;
        }
        if (Input.GetKeyDown(KeyCode.H) && NearestDummy() is { } limp)
        {
            limp.pinWeight = 0f;
            limpUntil[limp] = Time.time + LimpSeconds;
        }
        if (Input.GetKeyDown(KeyCode.K) && NearestDummy() is { } dying) dying.state = PuppetState.Dead;
        if (Input.GetKeyDown(KeyCode.D) && NearestDummy() is { } toggled)
        {
            toggled.mode = toggled.mode == PuppetMode.Active ? PuppetMode.Disabled : PuppetMode.Active;
        }
        RecoverLimpDummies();
    }

    /// <summary>Flings the fighter along a drag given in screen pixels (y up): a velocity change of up to <see cref="MaxFlingSpeed"/>.</summary>
    public void Fling(Vector2 drag)
    {
        float length = drag.Length();
        if (!float.IsFinite(length) || length < 1f || FighterBody is not { } body) return;
        float speed = MaxFlingSpeed * MathF.Min(length / FullDragPixels, 1f);
        var direction = new Vector3(drag.X / length, drag.Y / length, 0f);
        body.AddForce(direction * speed, ForceMode.VelocityChange);
    }

    /// <summary>The living or dead dummy whose root is nearest the fighter's, or null.</summary>
    public Puppet? NearestDummy()
    {
        var from = FighterBody?.transform.position ?? Vector3.Zero;
        Puppet? nearest = null;
        float best = float.MaxValue;
        foreach (var puppet in GameObject.FindObjectsOfType<Puppet>())
        {
            var root = puppet.transform.parent;
            if (root is null || !root.gameObject.name.StartsWith(dummyPrefix, StringComparison.Ordinal)) continue;
            float distance = Vector3.DistanceSquared(from, puppet.targetRoot?.position ?? root.position);
            if (distance >= best) continue;
            best = distance;
            nearest = puppet;
        }
        return nearest;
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

    private static Color LookOf(GameObject owner) => Layers.LayerToName(owner.layer) switch
    {
        "Border" => new Color(0.55f, 0.58f, 0.66f),
        "Item" => new Color(0.93f, 0.68f, 0.25f),
        _ => new Color(0.62f, 0.78f, 0.52f),
    };
}
