using System.Reflection;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// A layout's binding of a control to an operation of the panel it sits in: a click calls the panel's method
/// <see cref="Method"/>, with <see cref="Argument"/> when it takes text ("OnPlayAudio" with "2"), with the control
/// when it takes an element, or with nothing. Several bindings on one control all run, in their order.
/// </summary>
public sealed class UIClickBinding : Behaviour, IPointerClickHandler
{
    /// <summary>The panel method to call.</summary>
    public string Method = "";

    /// <summary>The text handed to a method that takes one.</summary>
    public string Argument = "";

    private Action? call;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        call ??= Resolve();
        call?.Invoke();
    }

    /// <inheritdoc />
    protected override void Start() => call ??= Resolve();

    private Action? Resolve()
    {
        var panel = gameObject.GetComponentInParent<UIBase>();
        if (panel is null)
        {
            Log.Error($"UIClickBinding on \"{gameObject.name}\": no panel above it for \"{Method}\"");
            return null;
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = panel.GetType();
        if (type.GetMethod(Method, flags, [typeof(string)]) is { } withText) return () => withText.Invoke(panel, [Argument]);
        if (type.GetMethod(Method, flags, [typeof(GameObject)]) is { } withElement) return () => withElement.Invoke(panel, [gameObject]);
        if (type.GetMethod(Method, flags, Type.EmptyTypes) is { } plain) return () => plain.Invoke(panel, null);
        Log.Error($"UIClickBinding on \"{gameObject.name}\": {type.Name} has no method \"{Method}\"");
        return () => { };
    }
}
