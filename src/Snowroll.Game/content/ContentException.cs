namespace Snowroll.Game;

/// <summary>A content file that cannot be played: its message names the file, the entry and what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string problem)
        : base(string.Join(": ", new[] { file, entry.Length == 0 ? problem : entry + " " + problem }.Where(p => p.Length > 0)))
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The file's name within its content folder; empty when the folder itself is at fault.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a path of keys and indices ("obstacles.kinds[2].weight"); empty for the whole file.</summary>
    public string Entry { get; }

    public string Problem { get; }
}
