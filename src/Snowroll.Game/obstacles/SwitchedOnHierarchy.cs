using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Look-ups over an object and those of its descendants that are switched on below it, whatever
/// the object's own state: what an author working on an inactive template sees as "active".
/// </summary>
internal static class SwitchedOnHierarchy
{
    /// <summary>Components of type T on <paramref name="g"/> and its switched-on descendants, in hierarchy order.</summary>
    public static List<T> Collect<T>(GameObject g) where T : class
    {
        var into = new List<T>();
        Collect(g, into);
        return into;
    }

    private static void Collect<T>(GameObject g, List<T> into) where T : class
    {
        foreach (var c in g.Components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        var tr = g.Transform;
        for (int k = 0; k < tr.ChildCount; k++)
        {
            var child = tr.GetChild(k).GameObject;
            if (child.ActiveSelf) Collect(child, into);
        }
    }
}
