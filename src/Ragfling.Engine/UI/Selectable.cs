using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Base of controls: an interactable switch (also off when a canvas group above is not interactable) and the
/// pressed, highlighted and disabled looks shown on a target graphic (the object's own graphic by default).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool pressed;
    private bool inside;
    private Vector3? restScale;

    /// <summary>Whether the control responds.</summary>
    public bool interactable = true;

    /// <summary>How the state is shown.</summary>
    public SelectableTransition transition = SelectableTransition.ColorTint;

    /// <summary>The graphic that shows the state; null: the first graphic on this object.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint while the pointer is on the pressed control.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the pointer is over it without pressing it.</summary>
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale factor while pressed (scale transition).</summary>
    public float pressedScale = 0.9f;

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>True while pressed with the pointer on it.</summary>
    public bool isPressed => pressed && inside;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        inside = true;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        inside = true;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        inside = false;
        Refresh();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void Refresh()
    {
        var target = targetGraphic ?? gameObject.GetComponent<Graphic>();
        if (target is null) return;
        bool usable = IsInteractable();
        if (transition == SelectableTransition.ColorTint)
        {
            target.tintColor = !usable ? disabledColor : isPressed ? pressedColor : inside ? highlightedColor : Color.white;
        }
        else if (transition == SelectableTransition.Scale)
        {
            var t = target.transform;
            if (usable && isPressed)
            {
                restScale ??= t.localScale;
                t.localScale = restScale.Value * pressedScale;
            }
            else if (restScale is { } rest)
            {
                t.localScale = rest;
                restScale = null;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        pressed = false;
        inside = false;
        Refresh();
    }
}
