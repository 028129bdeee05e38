namespace Snowroll.Platform;

/// <summary>
/// Fades and locks a UI subtree: its opacity multiplies every graphic below it, a group that is
/// not interactable makes the buttons below it ignore the pointer, and one that does not block
/// raycasts lets the pointer through its graphics. Nested groups multiply opacities and combine
/// switches, unless a group ignores its parents.
/// </summary>
public sealed class UIGroup : Behaviour
{
    /// <summary>Opacity 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons below take the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below are hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stop at this group when combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined opacity of the enabled groups on <paramref name="obj"/> and above it.</summary>
    public static float EffectiveAlpha(GameObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UIGroup>();
            if (g == null || !g.Enabled) continue;
            a *= Math.Clamp(g.Alpha, 0f, 1f);
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether every enabled group on <paramref name="obj"/> and above it is interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UIGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether every enabled group on <paramref name="obj"/> and above it blocks raycasts.</summary>
    public static bool AllowsRaycasts(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UIGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
