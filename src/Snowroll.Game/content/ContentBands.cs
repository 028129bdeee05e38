using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>A range of numbers a value is drawn from, or lies between: <c>{ "min": 0.55, "max": 1.5 }</c>.</summary>
public sealed record Band
{
    public required float Min { get; init; }
    public required float Max { get; init; }
}

/// <summary>A range of whole numbers, both ends included: <c>{ "min": 1, "max": 3 }</c>.</summary>
public sealed record IntBand
{
    public required int Min { get; init; }
    public required int Max { get; init; }
}

/// <summary>A point or offset in world units: <c>{ "x": 0, "y": 4, "z": 0 }</c>.</summary>
public sealed record Vector
{
    public required float X { get; init; }
    public required float Y { get; init; }
    public required float Z { get; init; }

    public System.Numerics.Vector3 ToVector3() => new(X, Y, Z);
}

/// <summary>Coins a crash pays: <c>base + round(perSize × the size the obstacle is placed at)</c>.</summary>
public sealed record CoinValue
{
    public required int Base { get; init; }
    public required float PerSize { get; init; }

    /// <summary>The coins for an obstacle placed at <paramref name="size"/>.</summary>
    public int For(float size) => Base + Mathf.RoundToInt(PerSize * size);
}
