namespace Snowroll.Platform;

/// <summary>The outcome of <see cref="BoundedFile.ReadText"/>: the text (empty unless read) or what stood in the way.</summary>
public readonly record struct TextRead(TextReadStatus Status, string Text, string? Problem)
{
    public bool IsRead => Status == TextReadStatus.Read;
}
