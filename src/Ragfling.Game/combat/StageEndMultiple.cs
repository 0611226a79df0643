using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// A multiplier gate at a stage end: labels itself " ×N" and has a pipe that can be taken away. When the player's
/// fighter flies through its opening during a fling, the round's win pays N times (<see cref="Fight.Round.PassGate"/>),
/// the pipe and the label go and a "×N" tip shows.
/// </summary>
public sealed class StageEndMultiple : GameBase
{
    /// <summary>The multiplier shown.</summary>
    public int Multiple;

    /// <summary>Not used.</summary>
    public int HorrorVal = 5;

    /// <summary>Authored, not used.</summary>
    public bool IsLast;

    /// <summary>Half the width of the opening between the posts, in the fight's plane.</summary>
    public float OpeningHalfWidth = 1.2f;

    /// <summary>The height of the opening above the gate's foot, up to its top bar.</summary>
    public float OpeningHeight = 4.9f;

    /// <summary>The label in the gate's subtree.</summary>
    public TextMesh? TextMesh;

    /// <summary>The crowd figures in the gate's subtree.</summary>
    public List<StageEndNpc> NpcList = [];

    /// <summary>The child "Pipe".</summary>
    public Transform? PipeTr;

    private PlayerController? player;

    /// <summary>The player's fighter has flown through this gate.</summary>
    public bool Passed { get; private set; }

    /// <summary>The label's text: a space, the multiplication sign and the multiplier.</summary>
    public string Label => " \u00D7" + Multiple.ToString(CultureInfo.InvariantCulture);

    /// <summary>Labels the gate and finds its crowd and pipe.</summary>
    protected override void Start()
    {
        TextMesh = gameObject.GetComponentInChildren<TextMesh>(true);
        if (TextMesh is not null) TextMesh.text = Label;
        NpcList = [.. gameObject.GetComponentsInChildren<StageEndNpc>(true)];
        PipeTr = transform.Find("Pipe");
        player = GameObject.FindObjectOfType<PlayerController>();
    }

    /// <summary>Watches for the player's fighter flying through the opening.</summary>
    protected override void Update()
    {
        if (Passed || Multiple <= 1 || player is null) return;
        if (player.Flings == 0 || player.IsAtRest || player.IsComplete || !IsInOpening((player.BodyMuscle ?? player.AnimatedRoot).position)) return;
        Passed = true;
        player.Round.PassGate(Multiple);
        OnTrigger();
        UIHelper.SpawnWordTip(Label.Trim());
    }

    /// <summary>Whether a point of the fight's plane is inside the gate's opening.</summary>
    public bool IsInOpening(System.Numerics.Vector3 point)
    {
        var foot = transform.position;
        return MathF.Abs(point.X - foot.X) <= OpeningHalfWidth && point.Y >= foot.Y && point.Y <= foot.Y + OpeningHeight;
    }

    /// <summary>Takes the pipe and the label away.</summary>
    public void OnTrigger()
    {
        PipeTr?.gameObject.SetActive(false);
        TextMesh?.gameObject.SetActive(false);
    }
}
