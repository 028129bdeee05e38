namespace Snowroll.Platform;

/// <summary>The build's list of scenes: a builder per build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, SceneBuilder> builders = new();

    /// <summary>Registers (or replaces) the builder at a build index.</summary>
    public SceneRegistry Register(int buildIndex, SceneBuilder builder)
    {
        builders[buildIndex] = builder;
        return this;
    }

    /// <summary>The builder at a build index, or null.</summary>
    public SceneBuilder? Get(int buildIndex) => builders.GetValueOrDefault(buildIndex);

    /// <summary>Registered build indices in order.</summary>
    public IEnumerable<int> Indices => builders.Keys.Order();
}
