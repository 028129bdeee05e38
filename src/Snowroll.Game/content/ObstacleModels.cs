using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The obstacle kinds, modelled about one unit tall on y = 0, in the saturated obstacle colours
/// (design palette) with white snow. Each part is convex, so the plane cuts make real fragments.
/// </summary>
public static class ObstacleModels
{
    public static readonly Color Red = Color.FromHex("#E84A5F");
    public static readonly Color Orange = Color.FromHex("#FF8C42");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Green = Color.FromHex("#3BB273");
    public static readonly Color Blue = Color.FromHex("#4C8BF5");
    public static readonly Color Purple = Color.FromHex("#8E6CEF");
    public static readonly Color Wood = Color.FromHex("#B07A4A");
    public static readonly Color WoodDark = Color.FromHex("#7E5331");
    public static readonly Color WoodInside = Color.FromHex("#E2B98A");
    public static readonly Color Snow = Color.FromHex("#F4F8FF");
    public static readonly Color SnowInside = Color.FromHex("#DCE8F8");
    public static readonly Color Stone = Color.FromHex("#8C97A8");
    public static readonly Color StoneInside = Color.FromHex("#B5BFCC");
    public static readonly Color Ink = Color.FromHex("#1E2A3A");
    public static readonly Color GreenDark = Color.FromHex("#2A8A57");

    /// <summary>A fir: a trunk, two green tiers and a snow cap; 1.0 tall, 0.76 across.</summary>
    public static ObstacleModel Tree() => new ObstacleModel("Tree")
        .Frustum(WoodDark, 0, WoodInside, new Vector3(0f, 0.1f, 0f), 0.09f, 0.07f, 0.2f, 6)
        .Frustum(GreenDark, 2, Green, new Vector3(0f, 0.36f, 0f), 0.38f, 0.12f, 0.34f, 7)
        .Frustum(Green, 1, GreenDark, new Vector3(0f, 0.64f, 0f), 0.3f, 0.05f, 0.34f, 7)
        .Frustum(Snow, 1, SnowInside, new Vector3(0f, 0.89f, 0f), 0.16f, 0f, 0.22f, 7);

    /// <summary>A snowman: three snowballs, a carrot nose, a purple hat and a red scarf; 1.0 tall.</summary>
    public static ObstacleModel Snowman() => new ObstacleModel("Snowman")
        .Ball(Snow, 2, SnowInside, new Vector3(0f, 0.2f, 0f), 0.21f)
        .Ball(Snow, 1, SnowInside, new Vector3(0f, 0.5f, 0f), 0.15f)
        .Frustum(Red, 0, Red, new Vector3(0f, 0.63f, 0f), 0.13f, 0.12f, 0.06f, 8)
        .Ball(Snow, 1, SnowInside, new Vector3(0f, 0.75f, 0f), 0.11f)
        .Part(Orange, 0, Orange, b => b.Add(Meshes.Cone(0.028f, 0.12f, 5), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.75f, 0.15f)))
        .Frustum(Purple, 0, Purple, new Vector3(0f, 0.86f, 0f), 0.14f, 0.14f, 0.02f, 8)
        .Frustum(Purple, 0, Purple, new Vector3(0f, 0.93f, 0f), 0.08f, 0.08f, 0.14f, 8);

    /// <summary>A fence: two red posts and two yellow rails; 1.2 wide, 0.6 tall, thin.</summary>
    public static ObstacleModel Fence() => new ObstacleModel("Fence")
        .Box(Red, 1, WoodInside, new Vector3(-0.5f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f))
        .Box(Red, 1, WoodInside, new Vector3(0.5f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f))
        .Box(Yellow, 1, WoodInside, new Vector3(0f, 0.44f, 0f), new Vector3(1.2f, 0.1f, 0.05f))
        .Box(Yellow, 1, WoodInside, new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.1f, 0.05f))
        .Box(Snow, 0, SnowInside, new Vector3(0f, 0.505f, 0f), new Vector3(1.2f, 0.025f, 0.06f));

    /// <summary>A blue-grey boulder with snow on its back; 0.7 tall, 0.95 across.</summary>
    public static ObstacleModel Rock() => new ObstacleModel("Rock")
        .Ball(Stone, 3, StoneInside, new Vector3(0f, 0.32f, 0f), 0.5f, new Vector3(0.95f, 0.65f, 0.85f), detail: 0)
        .Ball(Snow, 0, SnowInside, new Vector3(-0.05f, 0.6f, -0.04f), 0.3f, new Vector3(1f, 0.35f, 0.9f), detail: 0);

    /// <summary>A wooden crate with orange bands; 0.8 on a side.</summary>
    public static ObstacleModel Crate() => new ObstacleModel("Crate")
        .Box(Wood, 3, WoodInside, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f))
        .Box(Orange, 0, WoodInside, new Vector3(0f, 0.4f, 0f), new Vector3(0.84f, 0.12f, 0.84f))
        .Box(Snow, 0, SnowInside, new Vector3(0f, 0.82f, 0f), new Vector3(0.78f, 0.04f, 0.78f));

    /// <summary>A cabin: red log walls, a blue door, a dark roof in two slopes under snow; 1.0 tall, 1.0 wide.</summary>
    public static ObstacleModel Cabin()
    {
        var m = new ObstacleModel("Cabin")
            .Box(Red, 2, WoodInside, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.8f))
            .Box(Blue, 0, Blue, new Vector3(0f, 0.2f, -0.405f), new Vector3(0.22f, 0.38f, 0.02f))
            .Box(Yellow, 0, Yellow, new Vector3(0.3f, 0.36f, -0.405f), new Vector3(0.18f, 0.16f, 0.02f));
        // Roof: two slabs tilted 35° meeting at the ridge, each with its snow on top.
        foreach (float side in new[] { -1f, 1f })
        {
            var tilt = Matrix4x4.CreateRotationZ(side * -35f * MathF.PI / 180f);
            var at = new Vector3(side * 0.29f, 0.79f, 0f);
            m.Part(WoodDark, 1, WoodInside, b => b.Add(Meshes.Box(new Vector3(0.72f, 0.06f, 0.96f)), tilt * Matrix4x4.CreateTranslation(at)));
            m.Part(Snow, 0, SnowInside, b => b.Add(Meshes.Box(new Vector3(0.7f, 0.05f, 0.94f)), tilt * Matrix4x4.CreateTranslation(at + Vector3.Transform(new Vector3(0f, 0.055f, 0f), tilt))));
        }
        return m;
    }

    /// <summary>A sled: a green deck on two red runners with a yellow bag; 0.5 long, low. It moves across the slope.</summary>
    public static ObstacleModel Sled() => new ObstacleModel("Sled")
        .Box(Green, 1, WoodInside, new Vector3(0f, 0.14f, 0f), new Vector3(0.36f, 0.06f, 0.6f))
        .Box(Red, 0, WoodInside, new Vector3(-0.15f, 0.05f, 0f), new Vector3(0.04f, 0.1f, 0.66f))
        .Box(Red, 0, WoodInside, new Vector3(0.15f, 0.05f, 0f), new Vector3(0.04f, 0.1f, 0.66f))
        .Ball(Yellow, 0, Orange, new Vector3(0f, 0.27f, -0.06f), 0.15f, new Vector3(1f, 0.8f, 1.2f), detail: 0);
}
