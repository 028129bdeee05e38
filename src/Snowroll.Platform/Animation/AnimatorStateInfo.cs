namespace Snowroll.Platform;

/// <summary>
/// A snapshot of an animator's current state. <see cref="NormalizedTime"/> is time in cycles:
/// its integer part counts completed cycles (2.5 is halfway through the third cycle of a looping
/// state); a non-looping state goes on past 1 while it holds its last pose.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
