namespace Snowroll.Platform;

/// <summary>An open scene: its build index, name and top-level objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The build index the scene was loaded from (−1 for a scene made in code).</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True while the scene is open.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once unloading has been requested.</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Top-level objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject g)
    {
        if (!roots.Contains(g)) roots.Add(g);
    }

    internal void RemoveRoot(GameObject g) => roots.Remove(g);

    internal void ClearRoots() => roots.Clear();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
