namespace Snowroll.Platform;

/// <summary>The shape an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The full rectangle.</summary>
    Rectangle = 0,

    /// <summary>A rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle = 1,

    /// <summary>An ellipse filling the rectangle (a circle when it is square).</summary>
    Circle = 2,

    /// <summary>A procedurally drawn icon (<see cref="Image.Icon"/>) fitted into the rectangle.</summary>
    Icon = 3,
}
