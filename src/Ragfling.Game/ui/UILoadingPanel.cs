using System.Globalization;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Covers the screen while the tables and scenes load: a bar with a percentage that moves in queued 0.2 s steps and
/// closes 0.4 s after it is full, and a white cover for the way back to the start screen (state 1 shows it, state 2
/// fades it out after a second). Placed in the UI root's layout under "UILayer4".
/// </summary>
public sealed class UILoadingPanel : UIBase
{
    private const float StepSeconds = 0.2f;
    private const float CloseDelaySeconds = 0.4f;
    private const float CoverHoldSeconds = 1f;
    private const float CoverFadeSeconds = 1f;

    /// <summary>The loading panel, set by <see cref="OnInit"/>.</summary>
    public static UILoadingPanel? Ins;

    private readonly Queue<float> progressQueue = new();
    private Image? fillImg;
    private UIText? mUIText;
    private Image? whiteImg;
    private GameObject? bgGo;
    private GameObject? sliderGo;
    private bool isExcuteEnd = true;
    private bool coverUp;

    static UILoadingPanel() => StaticState.Register(() => Ins = null);

    /// <summary>The bar's shown progress, 0 to 1.</summary>
    public float Progress => fillImg?.fillAmount ?? 0f;

    /// <summary>True while the white cover is meant to be up (from state 1 until the state 2 fade has finished).</summary>
    public bool CoverUp => coverUp;

    /// <inheritdoc />
    public override void OnInit()
    {
        Ins = this;
        fillImg = Child<Image>("Slider/Fill");
        mUIText = Child<UIText>("Slider/UIText");
        whiteImg = Child<Image>("WhiteImg");
        bgGo = Child("Bg")?.gameObject;
        sliderGo = Child("Slider")?.gameObject;
        progressQueue.Clear();
        isExcuteEnd = true;
        if (fillImg is null) return;
        fillImg.KillTweens();
        fillImg.fillAmount = 0f;
        SetPercent(0f);
    }

    /// <summary>Moves the bar to <paramref name="value"/> (0 to 1) in an animated step after the steps already queued.</summary>
    public void SetProgress(float value)
    {
        if (!gameObject.activeSelf)
        {
            if (fillImg is not null) fillImg.fillAmount = 0f;
            SetPercent(0f);
            bgGo?.SetActive(true);
            sliderGo?.SetActive(true);
            OnOpen([]);
            if (value <= 0f) return;
        }
        progressQueue.Enqueue(value);
        StartProgress();
    }

    /// <summary>The white cover: state 1 turns the screen white at once; state 2 fades it out after 1 s and closes the panel.</summary>
    public void SetProgress(int state)
    {
        if (!gameObject.activeSelf) OnOpen([]);
        if (state == 1)
        {
            coverUp = true;
            bgGo?.SetActive(false);
            sliderGo?.SetActive(false);
            if (whiteImg is not null)
            {
                whiteImg.KillTweens();
                whiteImg.alpha = 1f;
            }
        }
        else if (state == 2)
        {
            Tween.DelayedCall(CoverHoldSeconds, () =>
            {
                if (whiteImg is null || !whiteImg.IsAlive) return;
                whiteImg.TweenFade(0f, CoverFadeSeconds).SetUpdate(true).OnComplete(() =>
                {
                    coverUp = false;
                    OnClose();
                });
            }, ignoreTimeScale: true).SetTarget(this);
        }
    }

    private void StartProgress()
    {
        if (!isExcuteEnd || progressQueue.Count == 0 || fillImg is null) return;
        isExcuteEnd = false;
        float value = progressQueue.Dequeue();
        Tween.Float(fillImg.fillAmount, value, StepSeconds, SetPercent).SetTarget(this);
        fillImg.TweenFillAmount(value, StepSeconds).OnComplete(OnProgressEnd);
    }

    private void OnProgressEnd()
    {
        isExcuteEnd = true;
        if (fillImg is null || fillImg.fillAmount < 1f)
        {
            StartProgress();
            return;
        }
        Tween.DelayedCall(CloseDelaySeconds, () =>
        {
            // Under the white cover the panel stays up: the cover's own fade closes it.
            if (!coverUp) OnClose();
            if (fillImg is not null) fillImg.fillAmount = 0f;
        }, ignoreTimeScale: true).SetTarget(this);
    }

    private void SetPercent(float value)
    {
        if (mUIText is not null) mUIText.SetNumText((value * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%");
    }
}
