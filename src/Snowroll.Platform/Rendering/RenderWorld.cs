namespace Snowroll.Platform;

/// <summary>
/// What one engine has to draw: the enabled renderers, cameras, lights and particle systems
/// (registered when they are enabled and active, in that order), the render settings and the
/// screen. The backend reads it after each frame; nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    public EnabledList<Renderer> Renderers { get; } = new();

    /// <summary>Enabled cameras on active objects.</summary>
    public EnabledList<Camera> Cameras { get; } = new();

    /// <summary>Enabled directional lights on active objects; the first one lights the scene.</summary>
    public EnabledList<Light> Lights { get; } = new();

    /// <summary>Particle systems on active objects.</summary>
    public EnabledList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Enabled blob shadows on active objects.</summary>
    public List<BlobShadow> BlobShadows { get; } = new();

    /// <summary>Enabled mesh trails on active objects, in the order they were made (the order they are drawn in).</summary>
    public List<MeshTrailRenderer> Trails { get; } = new();

    internal void AddTrail(MeshTrailRenderer trail)
    {
        if (Trails.Contains(trail)) return;
        int at = Trails.Count;
        while (at > 0 && Trails[at - 1].creationOrder > trail.creationOrder) at--;
        Trails.Insert(at, trail);
    }

    /// <summary>Ambient light, fog and sky.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>The screen (window) size in pixels.</summary>
    public Display Display { get; } = new();

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>The enabled cameras sorted by depth (lowest first), into <paramref name="into"/>; ties keep enable order.</summary>
    public void CamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras) into.Add(c);
        // Insertion sort: stable and allocation-free for the few cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
