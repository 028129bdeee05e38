namespace Snowroll.Platform;

/// <summary>Null-and-destroyed checks for references that may outlive their objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool Alive(this Component? c) => c is { IsDestroyed: false };

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive(this GameObject? g) => g is { IsDestroyed: false };
}
