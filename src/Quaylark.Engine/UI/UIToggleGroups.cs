/*
 * Toggles enter their group's list when enabled and leave it when disabled or regrouped, so
 * UIToggle can find the others it must turn off.
 */
using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// The toggles of one runtime by group number.
internal sealed class UIToggleGroups
{
    readonly Dictionary<int, List<UIToggle>> _groups = [];

    public static UIToggleGroups For(Runtime runtime) => runtime.services.GetOrAdd<UIToggleGroups>();

    /// <summary>
    /// Returns the live list, so adding or removing toggles while looping over it makes the loop
    /// throw.
    /// </summary>
    public List<UIToggle>? Members(int group) => _groups.TryGetValue(group, out var list) ? list : null;

    public void Add(UIToggle t)
    {
        if (t.group == 0) return;
        if (!_groups.TryGetValue(t.group, out var list))
        {
            list = [];
            _groups[t.group] = list;
        }
        if (!list.Contains(t)) list.Add(t);
    }

    public void Remove(UIToggle t, int group)
    {
        // An emptied list stays in the dictionary, so Members then returns an empty list, not
        // null.
        if (_groups.TryGetValue(group, out var list)) list.Remove(t);
    }
}
