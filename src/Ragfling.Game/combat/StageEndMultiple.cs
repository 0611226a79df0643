using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>A multiplier gate at a stage end: labels itself " ×N" and has a pipe that can be taken away.</summary>
public sealed class StageEndMultiple : GameBase
{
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

    /// <summary>Takes the pipe and the label away.</summary>
    public void OnTrigger()
    {
        PipeTr?.gameObject.SetActive(false);
        TextMesh?.gameObject.SetActive(false);
    }
}
