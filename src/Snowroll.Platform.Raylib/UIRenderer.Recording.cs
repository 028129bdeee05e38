namespace Snowroll.Platform.Raylib;

public sealed partial class UIRenderer
{
    /// <summary>When set, every UI draw of the frame is also written here (see <see cref="DrawRecorder"/>).</summary>
    public DrawRecorder? Recorder { get; set; }
}
