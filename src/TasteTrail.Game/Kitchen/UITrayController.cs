using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>The kitchen's tray registry: finds a tray group by its kind. The level's context holds its kitchen's one.</summary>
public sealed class UITrayController : Component
{
    /// <summary>The kitchen's tray groups.</summary>
    public readonly List<UITrays> lstChild = [];

    /// <summary>Adds a group (a group registers itself when it wakes).</summary>
    public void Register(UITrays group)
    {
        if (group is not null && !lstChild.Contains(group)) lstChild.Add(group);
    }

    /// <summary>Removes a group.</summary>
    public void Unregister(UITrays group) => lstChild.Remove(group);

    /// <summary>The first group of that kind, or null.</summary>
    public UITrays? GetTray(TRAY_TYPE type)
    {
        for (int i = 0; i < lstChild.Count; i++)
        {
            if (lstChild[i].tray_Type == type && !lstChild[i].IsDestroyed) return lstChild[i];
        }
        return null;
    }

    /// <summary>Collects the groups below the registry into <see cref="lstChild"/> (authoring aid).</summary>
    public void GetListChild()
    {
        lstChild.Clear();
        Collect(GameObject);
    }

    private void Collect(GameObject obj)
    {
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.GetComponent<UITrays>() is { } g) lstChild.Add(g);
            Collect(child);
        }
    }
}
