using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Combat;

/// <summary>A crowd figure at a stage end: dresses itself as one of its characters, eight times its size, picked at random but the same on every run of the level.</summary>
public sealed class StageEndNpc : GameBase
{
    /// <summary>The size a crowd figure is shown at.</summary>
    public const float Scale = 8f;

    /// <summary>The character templates to pick from.</summary>
    public GameObject[] RandNpcs = [];

    /// <summary>The chosen character's animation state machine.</summary>
    public Animator? CurAni;

    /// <summary>Clears the node and puts a copy of a random template on it.</summary>
    protected override void Start()
    {
        foreach (var child in transform.Children.ToArray())
        {
            child.SetParent(null, false);
            Destroy(child.gameObject);
        }
        if (RandNpcs.Length == 0) return;
        var template = RandNpcs[LevelRandom.For(transform).Next(RandNpcs.Length)];
        if (template is null) return;
        var copy = Instantiate(template, transform);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = new Vector3(Scale);
        copy.SetActive(true);
        CurAni = copy.GetComponentInChildren<Animator>(true);
    }

    /// <summary>Sets the chosen character's integer parameter "state".</summary>
    public void SetState(int state) => CurAni?.SetInteger("state", state);
}
