namespace Snowroll.Platform;

/// <summary>The property a clip curve writes on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The object's active switch: on when the curve is above 0.5.</summary>
    Active,
    /// <summary>Written through the binding's setter (UI positions, material floats…).</summary>
    Custom,
}
