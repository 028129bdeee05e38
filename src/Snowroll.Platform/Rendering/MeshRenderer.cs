namespace Snowroll.Platform;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform with its shared materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry drawn; shared, never copied.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh's bounds moved to the world; a point at the object's position without a mesh.</summary>
    public override Bounds Bounds => Mesh == null
        ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero)
        : TransformBounds(Mesh.Bounds, Transform.LocalToWorldMatrix);
}
