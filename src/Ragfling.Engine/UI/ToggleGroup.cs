namespace Ragfling.Engine;

/// <summary>Keeps at most one of its enabled toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> members = [];

    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool allowSwitchOff;

    /// <summary>True when any member is on.</summary>
    public bool AnyTogglesOn() => members.Exists(t => t.isOn);

    /// <summary>The members that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => members.Where(t => t.isOn);

    internal bool IsMember(Toggle toggle) => members.Contains(toggle);

    internal void Register(Toggle toggle)
    {
        if (members.Contains(toggle)) return;
        members.Add(toggle);
        if (toggle.isOn) NotifyOn(toggle);
    }

    internal void Unregister(Toggle toggle) => members.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in members.ToArray())
        {
            if (!ReferenceEquals(other, toggle)) other.isOn = false;
        }
    }
}
