namespace Gridblast.Engine;

/// <summary>
/// Makes its active toggles exclusive: when one turns on, every other one that is on turns off (with its own
/// value event when the change that caused it notifies). Without <see cref="AllowSwitchOff"/> the toggle that
/// is on cannot be turned off (a click on it does nothing); turning another on is the way to switch.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool allowSwitchOff;
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    /// <summary>True when any active toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var toggle in toggles)
        {
            if (IsAlive(toggle) && toggle.IsOn)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns every toggle of the group off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
        {
            if (sendCallback)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }
        allowSwitchOff = keep;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var other in toggles)
        {
            if (!ReferenceEquals(other, toggle) && IsAlive(other) && other.IsOn)
            {
                return false;
            }
        }
        return true;
    }

    internal void NotifyOn(Toggle toggle, bool notify)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var other in toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !IsAlive(other))
            {
                continue;
            }
            if (notify)
            {
                other.IsOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
        allowSwitchOff = keep;
    }
}
