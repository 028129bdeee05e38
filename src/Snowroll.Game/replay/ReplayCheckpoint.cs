using System.Numerics;

namespace Snowroll.Game;

/// <summary>
/// The run's state at one recorded frame: the ball's position, speed and size, the wallet, and the
/// hash of the whole run state (<see cref="RunState"/>). A replay compares its own at the same frame.
/// </summary>
public readonly record struct ReplayCheckpoint(int Frame, Vector3 BallPosition, Vector3 BallVelocity, float BallSize, int Wallet, ulong StateHash)
{
    /// <summary>The same state, field for field and bit for bit (NaN equal to NaN).</summary>
    public bool SameState(in ReplayCheckpoint other) => Frame == other.Frame && StateHash == other.StateHash && Wallet == other.Wallet
        && Bits(BallPosition) == Bits(other.BallPosition) && Bits(BallVelocity) == Bits(other.BallVelocity)
        && BitConverter.SingleToInt32Bits(BallSize) == BitConverter.SingleToInt32Bits(other.BallSize);

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
