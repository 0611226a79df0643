using System.Collections;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.UI;

/// <summary>
/// Owns every panel: opens, closes and destroys them by <see cref="UIPanelEnum"/>, loads table panels from
/// "UI/Prefab/" on first open, and holds the UI camera, the four drawing layers "UILayer1".."UILayer4" of the UI
/// root and the start-up logo. Lives on the persistent "UIRoot" object. Main thread only.
/// </summary>
public sealed partial class UIManager : BaseEvent
{
    /// <summary>The single manager, set by <see cref="OnInit"/>.</summary>
    public static UIManager? Instance;

    /// <summary>The four layer objects, index 0 ("UILayer1") to 3 ("UILayer4").</summary>
    public readonly GameObject?[] UILayers = new GameObject?[4];

    /// <summary>The rectangles of the four layers.</summary>
    public readonly RectTransform?[] UILayerRects = new RectTransform?[4];

    /// <summary>The camera of "UICamera": every world, screen and canvas conversion goes through it.</summary>
    public Camera? UICamera;

    /// <summary>The opacity group on "UILayer4/Logo".</summary>
    public CanvasGroup? LogoGroup;

    /// <summary>The image on "UILayer4/Logo".</summary>
    public Image? LogoImg;

    /// <summary>The anchor a background effect is placed under (set in the layout).</summary>
    public Transform? EffectTr;

    /// <summary>The current background effect, or null.</summary>
    public GameObject? EffectGo;

    /// <summary>A background image reference kept by the layout.</summary>
    public Image? GameBgImg;

    /// <summary>Every registered panel in registration order; a null slot while its layout loads (or after it failed).</summary>
    public readonly OrderedDictionary<UIPanelEnum, UIBase?> AllPanels = new();

    /// <summary>Per layer index, the counter that orders loaded panels inside the layer.</summary>
    public readonly Dictionary<int, int> AllLayerCount = [];

    private Action<UIPanelEnum>? onPanelopen;
    private Action<UIPanelEnum>? onPanelclose;
    private Action<UIPanelEnum, bool>? onPaneldelete;

    static UIManager() => StaticState.Register(() => Instance = null);

    /// <summary>Set-up right after the bootstrap found "UIRoot" and took or added this manager: layers, logo and the placed panels.</summary>
    public void OnInit()
    {
        Instance = this;
        foreach (var image in gameObject.GetComponentsInChildren<UIAtlasImage>(true)) image.Apply();
        UICamera = GameObject.Find("UICamera")?.GetComponent<Camera>();
        if (UICamera is null) Log.Error("UIManager: no camera named \"UICamera\"");
        for (int i = 0; i < UILayers.Length; i++)
        {
            var layer = transform.Find("UILayer" + (i + 1));
            if (layer is null)
            {
                Log.Error($"UIManager: \"UIRoot\" has no child \"UILayer{i + 1}\"");
                continue;
            }
            UILayers[i] = layer.gameObject;
            UILayerRects[i] = layer as RectTransform;
        }
        var logo = UILayers[3]?.transform.Find("Logo");
        LogoGroup = logo?.gameObject.GetComponent<CanvasGroup>();
        LogoImg = logo?.gameObject.GetComponent<Image>();

        var loading = PlacedPanel(3, "UILoadingPanel");
        if (loading is not null)
        {
            var panel = loading.GetComponent<UILoadingPanel>() ?? loading.AddComponent<UILoadingPanel>();
            panel.OnInit();
            panel.OnOpen([]);
            Register(UIPanelEnum.UILoadingPanel, panel);
        }
        var main = PlacedPanel(1, "UIMainPanel");
        if (main is not null)
        {
            var panel = main.GetComponent<UIBase>() ?? main.AddComponent<UIMainPanel>();
            Register(UIPanelEnum.UIMainPanel, panel);
            panel.OnClose();
        }
        var start = PlacedPanel(1, "UIStartPanel");
        if (start is not null) Register(UIPanelEnum.UIStartPanel, start.GetComponent<UIBase>() ?? start.AddComponent<UIStartPanel>());

        AddEventListener(Events.event_adsready_result, OnOpenCheckInPanel);
        AddEventListener(Events.event_adsload_sucess, OnAdsVideoLoadSucess);
        AddEventListener(Events.event_Guide, OnGuideEnd);
        DontDestroyOnLoad(gameObject);
        if (UICamera is not null) DontDestroyOnLoad(UICamera.gameObject);
    }

    /// <summary>After the tables have loaded: initialises every registered panel, starts the logo's exit and moves the loading bar to one half.</summary>
    public void OnDataLoadEnd()
    {
        foreach (var (id, panel) in AllPanels.ToArray())
        {
            if (panel is null) continue;
            panel.PanelEnum = id;
            panel.OnInit();
        }
        foreach (var label in gameObject.GetComponentsInChildren<UILabel>(true)) label.Refresh();
        SetLogoState();
        UILoadingPanel.Ins?.SetProgress(0.5f);
    }

    /// <summary>Shows a panel, loading it first when it is a table panel not yet created; <paramref name="objs"/> goes to its <c>OnOpen</c>.</summary>
    public void OpenPanel(UIPanelEnum panelEnum, params object[] objs) => Open(panelEnum, panel => panel.OnOpen(objs));

    private void Open(UIPanelEnum panelEnum, Action<UIBase> open)
    {
        if (AllPanels.TryGetValue(panelEnum, out var panel) && panel is not null && panel.IsAlive)
        {
            open(panel);
            panel.OnUpdateText();
            onPanelopen?.Invoke(panelEnum);
            return;
        }
        if (UIConfig.UIInfos.TryGetValue(panelEnum, out var info))
        {
            StartCoroutine(InitPanel(info, open));
            return;
        }
        Log.Error("UIConfig not contain panelName=" + panelEnum);
    }

    /// <summary>
    /// Shows a panel that opens with a typed <paramref name="result"/> (<see cref="IOpensWith{T}"/>), loading it first
    /// when it is a table panel not yet created. A panel that does not take it opens empty, with a logged error.
    /// </summary>
    public void OpenPanelWith<T>(UIPanelEnum panelEnum, T result) => Open(panelEnum, panel =>
    {
        if (panel is IOpensWith<T> typed)
        {
            typed.OnOpen(result);
            return;
        }
        Log.Error($"UIManager: {panelEnum} does not open with a {typeof(T).Name}");
        panel.OnOpen([]);
    });

    /// <summary>A control asks the game for something (<see cref="Asked"/>); the panels never call the level flow themselves.</summary>
    public void Ask(FlowIntent intent) => Asked?.Invoke(intent);

    /// <summary>What the panels and screens ask for; the level flow answers.</summary>
    public event Action<FlowIntent>? Asked;

    /// <summary>A panel could not open (its layout is damaged or missing; the layout's loader named it), so whoever waits on it can take another way.</summary>
    public event Action<UIPanelEnum>? CannotOpen;

    /// <summary>Hides a registered panel and raises the close notification; an unregistered or unloaded one is left alone.</summary>
    public void ClosePanel(UIPanelEnum panel)
    {
        if (!AllPanels.TryGetValue(panel, out var found) || found is null || !found.IsAlive) return;
        found.OnClose();
        onPanelclose?.Invoke(panel);
    }

    /// <summary>Destroys a registered panel; the next open loads a fresh one. Nothing happens for an unregistered identifier.</summary>
    public void DeletePanel(UIPanelEnum panel, bool opennNew)
    {
        if (!AllPanels.TryGetValue(panel, out var found)) return;
        if (found is not null) Destroy(found.gameObject);
        AllPanels.Remove(panel);
        onPaneldelete?.Invoke(panel, opennNew);
        if (UIConfig.UIInfos.TryGetValue(panel, out var info) && AllLayerCount.ContainsKey(info.Layer)) AllLayerCount[info.Layer]--;
    }

    /// <summary>Hides every registered panel (without close notifications), then opens <paramref name="panelName"/>.</summary>
    public void OpenOne(UIPanelEnum panelName)
    {
        foreach (var panel in AllPanels.Values)
            if (panel is not null && panel.IsAlive) panel.OnClose();
        OpenPanel(panelName);
    }

    /// <summary>The registered panel, or null.</summary>
    public UIBase? GetPanelTrans(UIPanelEnum panelName) =>
        AllPanels.TryGetValue(panelName, out var panel) && panel is not null && panel.IsAlive ? panel : null;

    /// <summary>True when the panel is registered and visible.</summary>
    public bool IsPanelActive(UIPanelEnum enEnum) => GetPanelTrans(enEnum)?.gameObject.activeInHierarchy == true;

    /// <summary>The most recently registered visible panel, or null.</summary>
    public UIBase? GetTopBase()
    {
        for (int i = AllPanels.Count - 1; i >= 0; i--)
        {
            var panel = AllPanels.GetAt(i).Value;
            if (panel is not null && panel.IsAlive && panel.gameObject.activeInHierarchy) return panel;
        }
        return null;
    }

    /// <summary>The visible panels in registration order (the report's <c>openPanels</c>).</summary>
    public IEnumerable<UIPanelEnum> OpenPanels() =>
        AllPanels.Where(p => p.Value is not null && p.Value.IsAlive && p.Value.gameObject.activeInHierarchy).Select(p => p.Key);

    /// <summary>Refreshes the texts of every registered panel.</summary>
    public void UpdateText()
    {
        foreach (var panel in AllPanels.Values.ToArray())
            if (panel is not null && panel.IsAlive) panel.OnUpdateText();
    }

    /// <summary>Subscribes to the open notification.</summary>
    public void AddOpenCall(Action<UIPanelEnum> call) => onPanelopen += call;

    /// <summary>Unsubscribes from the open notification.</summary>
    public void RemoveOpenCall(Action<UIPanelEnum> call) => onPanelopen -= call;

    /// <summary>Subscribes to the close notification.</summary>
    public void AddCloseCall(Action<UIPanelEnum> call) => onPanelclose += call;

    /// <summary>Unsubscribes from the close notification.</summary>
    public void RemoveCloseCall(Action<UIPanelEnum> call) => onPanelclose -= call;

    /// <summary>Subscribes to the delete notification.</summary>
    public void AddDeleteCall(Action<UIPanelEnum, bool> call) => onPaneldelete += call;

    /// <summary>Unsubscribes from the delete notification.</summary>
    public void RemoveDeleteCall(Action<UIPanelEnum, bool> call) => onPaneldelete -= call;

    /// <summary>
    /// True when the pointer is down and over a UI element. On the desktop the mouse is touch 0, so a press on a
    /// button counts here and a tap-anywhere rule does not also fire for it.
    /// </summary>
    public static bool IsInUI() => Input.touchCount > 0 && EventSystem.current.IsPointerOverGameObject(Input.GetTouch(0).fingerId);

    private IEnumerator InitPanel(UIInfo info, Action<UIBase> open)
    {
        if (AllPanels.ContainsKey(info.PanelEnum)) yield break;
        AllPanels[info.PanelEnum] = null;
        var layer = UILayers[info.Layer];
        if (layer is null)
        {
            Failed(info);
            yield break;
        }
        GameObject? go = null;
        yield return UILayouts.Load(UIConfig.UIPath + info.Name, layer.transform, loaded => go = loaded);
        if (go is null)
        {
            Failed(info);
            yield break;
        }
        go.name = info.Name;
        UILayouts.Place(go.transform);
        var panel = go.GetComponent<UIBase>() ?? UIPanelFactory.Add(go, go.name);
        if (panel is null)
        {
            Destroy(go);
            Failed(info);
            yield break;
        }
        panel.PanelEnum = info.PanelEnum;
        panel.PanelName = info.Name;
        panel.OnInit();
        panel.OnUpdateText();
        AllPanels[info.PanelEnum] = panel;
        AllLayerCount[info.Layer] = AllLayerCount.TryGetValue(info.Layer, out var count) ? count + 1 : 0;
        panel.Setlayer(AllLayerCount[info.Layer]);
        open(panel);
        onPanelopen?.Invoke(info.PanelEnum);
    }

    /// <summary>A panel that could not be made (its layout said why): the next open tries again, and <see cref="CannotOpen"/> is told now.</summary>
    private void Failed(UIInfo info)
    {
        AllPanels.Remove(info.PanelEnum);
        CannotOpen?.Invoke(info.PanelEnum);
    }

    private GameObject? PlacedPanel(int layer, string name)
    {
        var found = UILayers[layer]?.transform.Find(name);
        if (found is null) Log.Error($"UIManager: \"UILayer{layer + 1}\" has no child \"{name}\"");
        return found?.gameObject;
    }

    private void Register(UIPanelEnum id, UIBase panel)
    {
        panel.PanelEnum = id;
        AllPanels[id] = panel;
    }

    // The start-up logo's exit: after 2 s its first child grows to three times its size while the logo fades out over 1 s.
    private void SetLogoState()
    {
        if (LogoGroup is null) return;
        var logo = LogoGroup.gameObject;
        var child = logo.transform.childCount > 0 ? logo.transform.GetChild(0) : null;
        var sequence = Tween.Sequence();
        if (child is not null) sequence.Join(child.TweenScale(3f, 1f).SetDelay(2f));
        sequence.Join(LogoGroup.TweenFade(0f, 1f).SetDelay(2f).OnComplete(() =>
        {
            logo.SetActive(false);
            if (child is not null) child.localScale = Vector3.One;
        }));
    }

    private void OnOpenCheckInPanel(object? data) { }

    private void OnAdsVideoLoadSucess(object? data) { }

    private void OnGuideEnd(object? data) { }
}
