/*
 * Holds the registered toggles in order of registration and enforces the choice of one among them.
 * A toggle that comes on calls NotifyToggleOn, which switches the others off through their own
 * setters; those setters call back into AnyTogglesOn and AllowSwitchOff to decide whether they may
 * go off.
 */
namespace Quenvar.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with switch-off disallowed, exactly one.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public int Count => toggles.Count;

    internal void RegisterToggle(Toggle toggle)
    {
        // A second registration is ignored, so Count and the loops meet each toggle once.
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Turns every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle other = toggles[i];
            if (other == toggle)
            {
                continue;
            }
            if (sendCallback)
            {
                other.IsOn = false;
            }
            else
            {
                other.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                return true;
            }
        }
        return false;
    }

    public void GetActiveToggles(List<Toggle> results)
    {
        // The caller's list is emptied first, then filled in registration order.
        results.Clear();
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                results.Add(toggles[i]);
            }
        }
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                return toggles[i];
            }
        }
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool previous = AllowSwitchOff;
        // Switch-off is allowed for the length of the loop, or the last lit toggle would turn
        // itself back on.
        AllowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback)
            {
                toggles[i].IsOn = false;
            }
            else
            {
                toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = previous;
    }

    /// <summary>With switch-off disallowed and none on, the first toggle comes on; with several on, only the first stays.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && toggles.Count > 0)
        {
            toggles[0].IsOn = true;
        }
        // This runs with switch-off allowed too. If B and C are on among A, B and C, B stays and C
        // goes off with its event.
        Toggle? first = GetFirstActiveToggle();
        if (first != null)
        {
            NotifyToggleOn(first);
        }
    }

    protected override void Start() => EnsureValidState();
}
