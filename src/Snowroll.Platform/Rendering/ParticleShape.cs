namespace Snowroll.Platform;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From inside a sphere, outwards in every direction.</summary>
    Sphere = 0,

    /// <summary>From inside the upper half of a sphere (+y), outwards.</summary>
    Hemisphere = 1,

    /// <summary>From a disc, along the system's forward (+z) within the cone angle.</summary>
    Cone = 2,
}
