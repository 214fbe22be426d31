/*
 * Tracks the toggles that register with it and, when NotifyOn reports one as on, forces off the
 * others that are on. The list holds no duplicates, and removing an unknown toggle does nothing.
 */
namespace Shardworld.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (!ReferenceEquals(_toggles[i], on) && _toggles[i].IsOn) _toggles[i].ForceOff();
        }
    }

    /// <summary>
    /// The toggle's own state is not read: with A and B both off, IsOnlyOn(A) is still true.
    /// </summary>
    internal bool IsOnlyOn(Toggle toggle)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (!ReferenceEquals(_toggles[i], toggle) && _toggles[i].IsOn) return false;
        }

        return true;
    }
}
