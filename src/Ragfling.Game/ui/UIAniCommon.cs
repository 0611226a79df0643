using System.Collections;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// A panel's authored animation set: entries grouped by order number. Playing forward runs the groups in ascending
/// order (each group's entries together, the next group once all of them have completed); playing back runs them in
/// descending order towards the start values.
/// </summary>
public sealed class UIAniCommon : Behaviour
{
    /// <summary>The entries, in list order (layout data).</summary>
    public List<UIAniInfo> AniGrousps = [];

    /// <summary>Kept for the layout; not read.</summary>
    public int curPlayOrder;

    private SortedDictionary<int, List<UIAniInfo>>? dics;
    private bool isInAni;

    /// <summary>True while a forward or backward run is in progress.</summary>
    public bool IsInAni => isInAni;

    /// <summary>Resets every entry to its start value (building the groups on the first call).</summary>
    public void OnInit()
    {
        if (dics is null)
        {
            dics = [];
            foreach (var info in AniGrousps)
            {
                info.OnInit();
                if (!dics.TryGetValue(info.AniOrder, out var group)) dics[info.AniOrder] = group = [];
                group.Add(info);
            }
            return;
        }
        foreach (var info in AniGrousps) info.OnInit();
    }

    /// <summary>Plays the groups in ascending order, then calls <paramref name="endAction"/>; ignored while a run is in progress.</summary>
    public void PlayForward(Action? endAction)
    {
        if (isInAni) return;
        OnInitOnce();
        StartCoroutine(Run(dics!.Keys.ToArray(), forward: true, endAction));
    }

    /// <summary>Plays the groups in descending order back to their start values, then calls <paramref name="endAction"/>.</summary>
    public void PlayBack(Action? endAction)
    {
        if (isInAni) return;
        OnInitOnce();
        StartCoroutine(Run(dics!.Keys.Reverse().ToArray(), forward: false, endAction));
    }

    /// <inheritdoc />
    protected override void Awake() => OnInit();

    // A hidden panel stops its routines; the run is over then, so the next opening plays again.
    /// <inheritdoc />
    protected override void OnDisable() => isInAni = false;

    private void OnInitOnce()
    {
        if (dics is null) OnInit();
    }

    private IEnumerator Run(int[] orders, bool forward, Action? endAction)
    {
        isInAni = true;
        foreach (var order in orders)
        {
            var group = dics![order];
            int finished = 0;
            foreach (var info in group)
            {
                if (forward) info.Play(() => finished++);
                else info.PlayBack(() => finished++);
            }
            do yield return null;
            while (finished < group.Count);
        }
        endAction?.Invoke();
        isInAni = false;
    }
}
