namespace Ragfling.Engine;

/// <summary>Keeps at most one of the enabled toggles that name it as their group on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool allowSwitchOff;

    /// <summary>True when any member is on.</summary>
    public bool AnyTogglesOn() => ActiveToggles().Any();

    /// <summary>The enabled members that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => Toggle.Enabled.Where(t => ReferenceEquals(t.group, this) && t.isOn).ToArray();

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in Toggle.Enabled.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && ReferenceEquals(other.group, this)) other.isOn = false;
        }
    }
}
