namespace Snowroll.Platform;

/// <summary>One cell of a segment's ground grid, as a surface layout sees it.</summary>
public readonly struct GroundCell
{
    public GroundCell(int segment, int row, int column, float distance, float lateral, float random)
    {
        Segment = segment;
        Row = row;
        Column = column;
        Distance = distance;
        Lateral = lateral;
        Random = random;
    }

    /// <summary>Index of the segment along the track (0 = first).</summary>
    public int Segment { get; }

    /// <summary>Row within the segment, 0 at its start.</summary>
    public int Row { get; }

    /// <summary>Column, 0 at the left edge.</summary>
    public int Column { get; }

    /// <summary>Distance of the cell's centre along the track, world units.</summary>
    public float Distance { get; }

    /// <summary>Offset of the cell's centre to the right of the centre line, world units.</summary>
    public float Lateral { get; }

    /// <summary>A repeatable random value in [0, 1) for this cell and seed.</summary>
    public float Random { get; }
}
