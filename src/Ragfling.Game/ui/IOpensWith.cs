namespace Ragfling.UI;

/// <summary>A panel that opens with a typed result (<see cref="UIManager.OpenPanelWith{T}"/>) instead of loose arguments.</summary>
public interface IOpensWith<in T>
{
    /// <summary>Shows the panel with <paramref name="result"/>.</summary>
    void OnOpen(T result);
}
