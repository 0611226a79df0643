using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// The settings group embedded in the start and main panels (their child "Sets"): the gear "SetBtn" folds out "Child"
/// with the sound switch "Sound", the vibration switch "Shake" and an optional back button "Back"; each switch shows
/// its on or off icon. Storing the switches and applying them to audio and vibration is the progress store's work.
/// </summary>
public sealed class UISetGroup : UIBase
{
    /// <summary>The sprites the switches show.</summary>
    public const string SoundOn = "icon_sound", SoundOff = "icon_nosound", ShakeOn = "icon_shock", ShakeOff = "icon_noshock";

    /// <summary>The comfort switches' icons, on and off: camera shake, the knock-out's slow motion, hit flashes.</summary>
    public const string CameraShakeOn = "icon_camshake", CameraShakeOff = "icon_camshake_off", SlowMotionOn = "icon_slowmo",
        SlowMotionOff = "icon_slowmo_off", FlashesOn = "icon_flash", FlashesOff = "icon_flash_off";

    /// <summary>The gear button.</summary>
    public GameObject? setGo;

    /// <summary>The fold-out group.</summary>
    public GameObject? setGroupGo;

    /// <summary>The sound switch, the vibration switch and the back button.</summary>
    public GameObject? soundGo, shakeGo, backGo;

    /// <summary>The comfort switches (camera shake, slow motion, flashes), when the layout has them.</summary>
    public GameObject? cameraShakeGo, slowMotionGo, flashesGo;

    /// <summary>The images on the first child of each switch (looked up only).</summary>
    public Image? soundImg, shakeImg;

    /// <summary>Run by the back button when set.</summary>
    public Action? goBackAction;

    private float? fullHeight;

    /// <summary>Finds the group's parts and binds them; the back button shows only for a <paramref name="pos"/> other than 0.</summary>
    public void OnInit(int pos, Action? backCall)
    {
        goBackAction = backCall;
        setGo = Child("SetBtn")?.gameObject;
        setGroupGo = Child("Child")?.gameObject;
        soundGo = Child("Child/Sound")?.gameObject;
        shakeGo = Child("Child/Shake")?.gameObject;
        backGo = Child("Child/Back")?.gameObject;
        // The comfort switches are optional: a group laid out without them is complete.
        cameraShakeGo = transform.Find("Child/CamShake")?.gameObject;
        slowMotionGo = transform.Find("Child/SlowMo")?.gameObject;
        flashesGo = transform.Find("Child/Flash")?.gameObject;
        soundImg = FirstChildImage(soundGo);
        shakeImg = FirstChildImage(shakeGo);
        backGo?.SetActive(pos != 0);
        FitGroup();
        setGroupGo?.SetActive(false);
        if (setGo is not null) AddClickEvent(setGo, _ => OnClickSet());
        if (soundGo is not null) AddClickEvent(soundGo, _ => OnClickSound());
        if (shakeGo is not null) AddClickEvent(shakeGo, _ => OnClickShake());
        if (backGo is not null) AddClickEvent(backGo, _ => OnClickBack());
        if (cameraShakeGo is not null) AddClickEvent(cameraShakeGo, _ => Toggle(() => ComfortSettings.Shake = !ComfortSettings.Shake));
        if (slowMotionGo is not null) AddClickEvent(slowMotionGo, _ => Toggle(() => ComfortSettings.SlowMotion = !ComfortSettings.SlowMotion));
        if (flashesGo is not null) AddClickEvent(flashesGo, _ => Toggle(() => ComfortSettings.Flashes = !ComfortSettings.Flashes));
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        OnCheck();
    }

    /// <summary>Shows each switch's icon for the current setting.</summary>
    public void OnCheck()
    {
        Show(soundGo, GameData.IsSound ? SoundOn : SoundOff);
        Show(shakeGo, GameData.IsVibrate ? ShakeOn : ShakeOff);
        Show(cameraShakeGo, ComfortSettings.Shake ? CameraShakeOn : CameraShakeOff);
        Show(slowMotionGo, ComfortSettings.SlowMotion ? SlowMotionOn : SlowMotionOff);
        Show(flashesGo, ComfortSettings.Flashes ? FlashesOn : FlashesOff);
    }

    private void Toggle(Action change)
    {
        change();
        OnCheck();
    }

    /// <summary>Folds the group out or in.</summary>
    public void OnClickSet() => setGroupGo?.SetActive(!setGroupGo.activeSelf);

    /// <summary>Turns sound on or off.</summary>
    public void OnClickSound()
    {
        GameData.IsSound = !GameData.IsSound;
        OnCheck();
    }

    /// <summary>Turns vibration on or off.</summary>
    public void OnClickShake()
    {
        GameData.IsVibrate = !GameData.IsVibrate;
        OnCheck();
    }

    /// <summary>Runs the back action, if any.</summary>
    public void OnClickBack() => goBackAction?.Invoke();

    // Without the back control the fold-out ends a control's step higher, so no empty slot hangs below the switches.
    private void FitGroup()
    {
        var above = flashesGo ?? shakeGo;
        if (setGroupGo?.transform is not RectTransform group || above?.transform is not RectTransform last || backGo?.transform is not RectTransform back) return;
        fullHeight ??= group.sizeDelta.Y;
        float step = last.anchoredPosition.Y - back.anchoredPosition.Y;
        group.sizeDelta = new System.Numerics.Vector2(group.sizeDelta.X, backGo.activeSelf ? fullHeight.Value : fullHeight.Value - step);
    }

    private static void Show(GameObject? target, string spriteName)
    {
        if (target?.GetComponent<Image>() is not { } image) return;
        if (AtlasManager.GetAtlasSprite(spriteName) is { } sprite) image.sprite = sprite;
    }

    private static Image? FirstChildImage(GameObject? target) =>
        target is not null && target.transform.childCount > 0 ? target.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
}
