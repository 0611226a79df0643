using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>One property tween of one element in a panel's animation set; every value is layout data.</summary>
[Serializable]
public sealed class UIAniInfo
{
    /// <summary>The element that moves, rotates or scales.</summary>
    public Transform? AniTarget;

    /// <summary>The graphic that fades.</summary>
    public Graphic? AniGraphic;

    /// <summary>The animated property.</summary>
    public UIAniEnum AniEnum;

    /// <summary>Once or looping.</summary>
    public AniLoopType LoopType;

    /// <summary>Loop count of a looping entry (−1 forever).</summary>
    public int Loops = 1;

    /// <summary>Positions for <see cref="UIAniEnum.Move"/>.</summary>
    public Vector3 From, To;

    /// <summary>Coordinate for <see cref="UIAniEnum.MoveX"/> and <see cref="UIAniEnum.MoveY"/>.</summary>
    public float MoveFrom, MoveTo;

    /// <summary>Rotation angles in degrees for <see cref="UIAniEnum.Rotate"/>.</summary>
    public Vector3 VecFrom, VecTo;

    /// <summary>Scales for <see cref="UIAniEnum.Scale"/>.</summary>
    public Vector3 ScaleFrom = Vector3.One, ScaleTo = Vector3.One;

    /// <summary>Opacities for <see cref="UIAniEnum.Alpha"/>.</summary>
    public float AlphaFrom, AlphaTo = 1f;

    /// <summary>Duration in seconds.</summary>
    public float AniTime = 0.3f;

    /// <summary>Start delay in seconds.</summary>
    public float AniDelay;

    /// <summary>The ease curve.</summary>
    public Ease AniEase = Ease.Linear;

    /// <summary>The group number: groups play one after another in ascending order.</summary>
    public int AniOrder;

    /// <summary>True once the entry has finished.</summary>
    [NonSerialized] public bool IsTweenEnd;

    [NonSerialized] private Action? tweenEnd;

    /// <summary>Puts the element at the start value.</summary>
    public void OnInit()
    {
        if (AniTarget is null && AniGraphic is null)
        {
            Log.Error("请设置target!!");
            return;
        }
        switch (AniEnum)
        {
            case UIAniEnum.Move when AniTarget is not null: AniTarget.localPosition = From; break;
            case UIAniEnum.MoveX when AniTarget is not null: AniTarget.localPosition = AniTarget.localPosition with { X = MoveFrom }; break;
            case UIAniEnum.MoveY when AniTarget is not null: AniTarget.localPosition = AniTarget.localPosition with { Y = MoveFrom }; break;
            case UIAniEnum.Rotate when AniTarget is not null: AniTarget.localEulerAngles = VecFrom; break;
            case UIAniEnum.Scale when AniTarget is not null: AniTarget.localScale = ScaleFrom; break;
            case UIAniEnum.Alpha when AniGraphic is not null: AniGraphic.KillTweens(); AniGraphic.alpha = AlphaFrom; break;
        }
        IsTweenEnd = false;
    }

    /// <summary>Tweens towards the end value; <paramref name="endAction"/> runs when it completes (at once for a looping entry).</summary>
    public void Play(Action? endAction)
    {
        Begin(endAction);
        var tween = TweenTo(forward: true);
        if (tween is not { } started) return;
        if (LoopType == AniLoopType.Once)
        {
            started.OnComplete(OnTweenEnd);
            return;
        }
        OnTweenEnd();
        started.SetLoops(Loops, Engine.LoopType.Yoyo);
    }

    /// <summary>Tweens back towards the start value; a looping entry is left where it is and ends at once.</summary>
    public void PlayBack(Action? endAction)
    {
        Begin(endAction);
        if (LoopType == AniLoopType.Loop)
        {
            OnTweenEnd();
            return;
        }
        TweenTo(forward: false)?.OnComplete(OnTweenEnd);
    }

    /// <summary>Runs the pending completion action once and marks the entry finished.</summary>
    public void OnTweenEnd()
    {
        var pending = tweenEnd;
        tweenEnd = null;
        IsTweenEnd = true;
        pending?.Invoke();
    }

    private void Begin(Action? endAction)
    {
        IsTweenEnd = false;
        tweenEnd = endAction;
        if (AniTarget is not null) Tween.Kill(AniTarget);
        if (AniGraphic is not null) Tween.Kill(AniGraphic);
    }

    private Tween? TweenTo(bool forward)
    {
        Tween? tween = AniEnum switch
        {
            UIAniEnum.Move => AniTarget?.TweenLocalMove(forward ? To : From, AniTime),
            UIAniEnum.MoveX => AniTarget?.TweenLocalMoveX(forward ? MoveTo : MoveFrom, AniTime),
            UIAniEnum.MoveY => AniTarget?.TweenLocalMoveY(forward ? MoveTo : MoveFrom, AniTime),
            UIAniEnum.Rotate => AniTarget?.TweenLocalEuler(forward ? VecTo : VecFrom, AniTime),
            UIAniEnum.Scale => AniTarget?.TweenScale(forward ? ScaleTo : ScaleFrom, AniTime),
            UIAniEnum.Alpha => AniGraphic?.TweenFade(forward ? AlphaTo : AlphaFrom, AniTime),
            _ => null,
        };
        if (tween is not { } started)
        {
            // Nothing to animate for this kind: the entry ends at once so its group does not wait for ever.
            OnTweenEnd();
            return null;
        }
        return started.SetDelay(AniDelay).SetEase(AniEase);
    }
}
