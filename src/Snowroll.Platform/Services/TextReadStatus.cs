namespace Snowroll.Platform;

/// <summary>How a bounded read of a text file went.</summary>
public enum TextReadStatus
{
    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>The whole file was read and is well-formed UTF-8.</summary>
    Read,

    /// <summary>Something is there that may not be read: not a regular file, over the size limit, or the read failed (no permission, an I/O error).</summary>
    Unreadable,

    /// <summary>The file was read but its bytes are not UTF-8 text.</summary>
    NotText,
}
