using Ragfling.Audio;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.UI;

/// <summary>
/// Base of every panel and panel-like widget: the life-cycle operations the panel manager calls, helpers that bind
/// handlers to UI elements (with a press-and-release scale animation), and the tall-screen rule for top-edge groups.
/// Bus subscriptions made in <see cref="OnInit"/> last until the panel is destroyed.
/// </summary>
public abstract class UIBase : BaseEvent
{
    /// <summary>Scale an animated button shrinks to while pressed.</summary>
    private const float PressedScale = 0.9f;

    /// <summary>How long the press and release scale tweens last.</summary>
    private const float PressSeconds = 0.05f;

    /// <summary>How far the tall-screen rule lowers a top-edge group, in canvas units.</summary>
    public const float TallScreenDrop = 80f;

    /// <summary>The panel's identifier, set by the manager.</summary>
    public UIPanelEnum PanelEnum;

    /// <summary>The panel's name; set for panels loaded from the panel table, empty for the ones placed in the layout.</summary>
    public string PanelName = "";

    /// <summary>Finds child elements, binds handlers and subscribes to events. Base: nothing.</summary>
    public virtual void OnInit() { }

    /// <summary>Shows the panel. Subclasses call the base first, then read <paramref name="objs"/>.</summary>
    public virtual void OnOpen(object[] objs) => gameObject.SetActive(true);

    /// <summary>Hides the panel; it keeps its state and its bus subscriptions.</summary>
    public virtual void OnClose() => gameObject.SetActive(false);

    /// <summary>Refreshes the panel's texts. Base: nothing.</summary>
    public virtual void OnUpdateText() { }

    /// <summary>Asks the manager to destroy this panel.</summary>
    public virtual void OnDelete(bool openNew) => UIManager.Instance?.DeletePanel(PanelEnum, openNew);

    /// <summary>Plays a sound of the sound table.</summary>
    public virtual void OnPlayAudio(string audioId) => AudioManager.Instance?.PlayAudio(audioId);

    /// <summary>Stops a sound of the sound table.</summary>
    public virtual void OnStopAudio(string audioId) => AudioManager.Instance?.StopAudio(audioId, false);

    /// <summary>Called when a sub-layout requested through <see cref="InitPanel"/> has been created. Base: nothing.</summary>
    public virtual void OnLoadSucess(string pName, object go, object[] objs) { }

    /// <summary>Hides the panel through the manager, which also raises its close notification.</summary>
    public void Close() => UIManager.Instance?.ClosePanel(PanelEnum);

    /// <summary>Moves the panel to child position <paramref name="layer"/> among its parent's children.</summary>
    public void Setlayer(int layer) => transform.SetSiblingIndex(layer);

    /// <summary>
    /// Binds a click on <paramref name="element"/>; with <paramref name="isAni"/> a press shrinks the element (or its
    /// first child with <paramref name="isChild"/>) to 0.9 and a release brings it back. Binding replaces the slot's handler.
    /// </summary>
    public void AddClickEvent(GameObject element, UIEventListener.PointerHandler handler, bool isAni = true, bool isChild = false)
    {
        var listener = UIEventListener.Get(element);
        listener.onClick = handler;
        if (!isAni) return;
        listener.onDown = e => PressScale(e, isChild, PressedScale);
        listener.onUp = e => PressScale(e, isChild, 1f);
    }

    /// <summary>Puts a handler on the element's press slot.</summary>
    public void AddPointDownEvent(GameObject element, UIEventListener.PointerHandler? handler) => UIEventListener.Get(element).onDown = handler;

    /// <summary>Puts a handler on the element's release slot.</summary>
    public void AddPointUpEvent(GameObject element, UIEventListener.PointerHandler? handler) => UIEventListener.Get(element).onUp = handler;

    /// <summary>Puts a handler on the element's pointer-enter slot.</summary>
    public void AddPointEnterEvent(GameObject element, UIEventListener.PointerHandler? handler) => UIEventListener.Get(element).onEnter = handler;

    /// <summary>Puts a handler on the element's pointer-exit slot.</summary>
    public void AddPointExitEvent(GameObject element, UIEventListener.PointerHandler? handler) => UIEventListener.Get(element).onExit = handler;

    /// <summary>Puts a handler on the element's drag slot.</summary>
    public void AddDragEvent(GameObject element, UIEventListener.PointerDataHandler? handler) => UIEventListener.Get(element).onDrag = handler;

    /// <summary>Puts a handler on the element's drag-end slot.</summary>
    public void AddDragEndEvent(GameObject element, UIEventListener.PointerDataHandler? handler) => UIEventListener.Get(element).onDragEnd = handler;

    /// <summary>The tall-screen rule: on a screen at least twice as tall as wide the element is lowered by 80 units.</summary>
    public static void OnAdaptation(Transform? tr)
    {
        if (tr is null || UIManager.IsNormalScreen) return;
        var position = tr.localPosition;
        tr.localPosition = position with { Y = position.Y - TallScreenDrop };
    }

    /// <summary>Loads the sub-layout <paramref name="path"/> + <paramref name="panelName"/> under <paramref name="tr"/>, then calls <see cref="OnLoadSucess"/>.</summary>
    public void InitPanel(string path, string panelName, Transform tr, object[] objs) =>
        StartCoroutine(UILayouts.Load(path + panelName, tr, go =>
        {
            if (go is null) return;
            go.name = panelName;
            UILayouts.Place(go.transform);
            OnLoadSucess(panelName, go, objs);
        }));

    /// <summary>Gives a button the flowing-light effect (once; a button that has one keeps it).</summary>
    public void AddBtnFlowlightEffect(GameObject btn, bool isneedMask)
    {
        if (btn.GetComponent<UIButtonEffect>() is not null) return;
        var effect = btn.AddComponent<UIButtonEffect>();
        effect.IsNeedMask = isneedMask;
        effect.Initi();
    }

    /// <summary>The settings group on the child "Sets" (added when missing), initialised with no back action.</summary>
    protected UISetGroup? InitSetGroup()
    {
        var sets = Child("Sets");
        if (sets is null) return null;
        var group = sets.gameObject.GetComponent<UISetGroup>() ?? sets.gameObject.AddComponent<UISetGroup>();
        group.OnInit(0, null);
        return group;
    }

    /// <summary>The child transform at <paramref name="path"/>, logging a miss with the panel's name.</summary>
    protected Transform? Child(string path)
    {
        var found = transform.Find(path);
        if (found is null) Log.Error($"{GetType().Name}: child \"{path}\" not found under \"{gameObject.name}\"");
        return found;
    }

    /// <summary>The component <typeparamref name="T"/> on the child at <paramref name="path"/>, logging a miss.</summary>
    protected T? Child<T>(string path) where T : Component
    {
        var found = Child(path);
        if (found is null) return null;
        var component = found.gameObject.GetComponent<T>();
        if (component is null) Log.Error($"{GetType().Name}: \"{path}\" has no {typeof(T).Name}");
        return component;
    }

    private static void PressScale(GameObject element, bool isChild, float scale)
    {
        if (!element.IsAlive) return;
        var target = isChild ? (element.transform.childCount > 0 ? element.transform.GetChild(0) : null) : element.transform;
        target?.TweenScale(scale, PressSeconds);
    }
}
