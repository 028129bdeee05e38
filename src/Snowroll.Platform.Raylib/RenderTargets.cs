using System.Runtime.CompilerServices;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The GPU side of the engine's render textures, shared by the world renderer (which draws
/// cameras into them) and the UI renderer (which shows them on raw images). Each has the
/// screen's size and is reallocated when the window's size changes.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private sealed class Target
    {
        public Raylib_cs.RenderTexture2D Texture;
        /// <summary>Drawn into since it was (re)allocated.</summary>
        public bool Drawn;
    }

    private readonly ConditionalWeakTable<RenderTexture, Target> targets = new();
    private readonly List<Target> all = new();

    /// <summary>The target for <paramref name="texture"/> at <paramref name="width"/> × <paramref name="height"/>, allocated or resized as needed.</summary>
    internal Raylib_cs.RenderTexture2D Prepare(RenderTexture texture, int width, int height)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = new Target();
            targets.Add(texture, target);
            all.Add(target);
        }
        var t = target.Texture;
        if (t.Id == 0 || t.Texture.Width != width || t.Texture.Height != height)
        {
            if (t.Id != 0) RL.UnloadRenderTexture(t);
            target.Texture = RL.LoadRenderTexture(width, height);
        }
        target.Drawn = true;
        return target.Texture;
    }

    /// <summary>The picture of <paramref name="texture"/>, when a camera has drawn into it.</summary>
    internal bool TryGet(RenderTexture texture, out Raylib_cs.Texture2D picture)
    {
        if (targets.TryGetValue(texture, out var target) && target.Drawn && target.Texture.Id != 0)
        {
            picture = target.Texture.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in all)
            if (t.Texture.Id != 0) RL.UnloadRenderTexture(t.Texture);
        all.Clear();
    }
}
