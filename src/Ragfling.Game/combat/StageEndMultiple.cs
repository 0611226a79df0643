using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>
/// A multiplier gate at a stage end: labels itself " ×N" and has a pipe that can be taken away. A fighter that flies
/// through it (its root within <see cref="HalfWidth"/> of the gate and below its top, during a fling) takes it: the
/// pipe and label go and the level's reward is multiplied by the largest gate taken (<see cref="PassedMultiple"/>).
/// </summary>
public sealed class StageEndMultiple : GameBase
{
    /// <summary>How far either side of the gate's middle counts as through it, and how high it stands, in units.</summary>
    public const float HalfWidth = 1f, Height = 6f;

    /// <summary>The player's fighter has flown through the gate.</summary>
    public bool Passed { get; private set; }

    private PlayerController? player;

    /// <summary>The multiplier shown.</summary>
    public int Multiple;

    /// <summary>Not used.</summary>
    public int HorrorVal = 5;

    /// <summary>Authored, not used.</summary>
    public bool IsLast;

    /// <summary>The label in the gate's subtree.</summary>
    public TextMesh? TextMesh;

    /// <summary>The crowd figures in the gate's subtree.</summary>
    public List<StageEndNpc> NpcList = [];

    /// <summary>The child "Pipe".</summary>
    public Transform? PipeTr;

    /// <summary>Labels the gate and finds its crowd and pipe.</summary>
    protected override void Start()
    {
        TextMesh = gameObject.GetComponentInChildren<TextMesh>(true);
        if (TextMesh is not null) TextMesh.text = " \u00D7" + Multiple.ToString(CultureInfo.InvariantCulture);
        NpcList = [.. gameObject.GetComponentsInChildren<StageEndNpc>(true)];
        PipeTr = transform.Find("Pipe");
    }

    /// <summary>The largest multiplier among the gates of the loaded levels the fighter has flown through, 1 when none.</summary>
    public static int PassedMultiple()
    {
        int best = 1;
        foreach (var gate in GameObject.FindObjectsOfType<StageEndMultiple>())
        {
            if (gate.Passed) best = Math.Max(best, gate.Multiple);
        }
        return best;
    }

    /// <summary>Watches for the fighter flying through.</summary>
    protected override void Update()
    {
        if (Passed) return;
        player ??= GameObject.FindObjectOfType<PlayerController>();
        if (player is null || player.IsAtRest || player.IsComplete) return;
        var at = player.AnimatedRoot.position;
        var gate = transform.position;
        if (MathF.Abs(at.X - gate.X) > HalfWidth || at.Y < gate.Y - 0.5f || at.Y > gate.Y + Height) return;
        Passed = true;
        OnTrigger();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gate: x{Multiple} taken"));
    }

    /// <summary>Takes the pipe and the label away.</summary>
    public void OnTrigger()
    {
        PipeTr?.gameObject.SetActive(false);
        TextMesh?.gameObject.SetActive(false);
    }
}
