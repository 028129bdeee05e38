using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Sky sphere radius: inside the camera's 400-unit far plane, outside everything near.</summary>
    private const float SkyRadius = 350f;

    /// <summary>
    /// The sky: the sphere made from the panorama of the code-drawn cube cross, centred on the
    /// camera every frame. The renderer draws it behind everything, only where the slope and the
    /// obstacles leave the view open.
    /// </summary>
    public static SkyboxSphere BuildSky(Transform target)
    {
        var go = new GameObject(target.GameObject.Engine, "Sky");
        go.Transform.LocalScale = new Vector3(SkyRadius);
        go.Transform.Position = target.Position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = GameSky.Sphere;
        renderer.SharedMaterial = new Material("Sky", Color.White, ShaderKind.Sky);
        var sky = go.AddComponent<SkyboxSphere>();
        sky.m_target = target;
        return sky;
    }
}
