namespace Snowroll.Platform;

/// <summary>
/// Builds one scene in code, top-down like an editor's hierarchy. <see cref="Prepare"/> may do
/// heavy preparation (meshes, level data) ahead of activation, a step per frame during a
/// background load; <see cref="Build"/> creates the objects on the main thread.
/// </summary>
public abstract class SceneBuilder
{
    /// <summary>The scene's name.</summary>
    public abstract string Name { get; }

    /// <summary>
    /// Preparation steps run before <see cref="Build"/>. Each yielded value is the fraction of the
    /// preparation done so far (0 to 1). The default has no preparation.
    /// </summary>
    public virtual IEnumerable<float> Prepare(Engine engine)
    {
        yield break;
    }

    /// <summary>Creates the scene's objects. New objects go into <paramref name="scene"/>.</summary>
    public abstract void Build(Engine engine, Scene scene);
}

/// <summary>A scene builder made from a delegate, handy for tests and small scenes.</summary>
public sealed class DelegateSceneBuilder : SceneBuilder
{
    private readonly Action<Engine, Scene> build;
    private readonly int prepareSteps;

    public DelegateSceneBuilder(string name, Action<Engine, Scene> build, int prepareSteps = 0)
    {
        Name = name;
        this.build = build;
        this.prepareSteps = prepareSteps;
    }

    public override string Name { get; }

    public override IEnumerable<float> Prepare(Engine engine)
    {
        for (int i = 1; i <= prepareSteps; i++) yield return (float)i / prepareSteps;
    }

    public override void Build(Engine engine, Scene scene) => build(engine, scene);
}
