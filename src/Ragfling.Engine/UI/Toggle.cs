namespace Ragfling.Engine;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> (in a group, only turns it on unless the group allows
/// none), <see cref="graphic"/> is shown only while on, and <see cref="onValueChanged"/> reports changes.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private static readonly List<Toggle> enabledToggles = [];

    static Toggle() => StaticState.Register(enabledToggles.Clear);

    [Authored]
    private bool isOnValue;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;

    /// <summary>The group of which at most one toggle is on, or null.</summary>
    public ToggleGroup? group;

    /// <summary>Raised with the new value when it changes. Listeners are not copied by Instantiate.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>On or off; setting it to a new value raises <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (isOnValue && group is { allowSwitchOff: false }) return;
        isOn = !isOnValue;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOnValue)
        {
            ShowGraphic();
            return;
        }
        isOnValue = value;
        ShowGraphic();
        if (value && group is not null) group.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.enabled = isOnValue;
    }

    /// <summary>The enabled toggles, in the order they were enabled (groups find their members here).</summary>
    internal static IReadOnlyList<Toggle> Enabled => enabledToggles;

    /// <summary>Shows a check mark assigned after the toggle was enabled.</summary>
    protected override void Start() => ShowGraphic();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        enabledToggles.Add(this);
        if (isOnValue) group?.NotifyOn(this);
        ShowGraphic();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        enabledToggles.Remove(this);
        base.OnDisable();
    }
}
