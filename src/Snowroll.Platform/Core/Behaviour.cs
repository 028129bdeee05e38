namespace Snowroll.Platform;

/// <summary>
/// A component with an enabled switch, timed sequences and delayed calls by name.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [NotCopied] internal List<Sequence>? sequences;
    [NotCopied] internal int pendingCalls;

    /// <summary>The enabled switch. A disabled behaviour gets no per-frame callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Engine.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>
    /// Starts a timed sequence. Its first step runs inside this call; later steps resume after
    /// the frame's updates, when the yielded wait is over. Ends when the object is deactivated or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Sequences.Start(this, routine);
    }

    /// <summary>Stops a sequence started by this behaviour; a finished or unknown handle is ignored.</summary>
    public void StopSequence(SequenceHandle handle) => Engine.Sequences.Stop(this, handle);

    /// <summary>Stops every sequence of this behaviour.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels pending delayed calls of this behaviour (all of them when no name is given).</summary>
    public void CancelInvoke(string? methodName = null) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Whether a delayed call of that name is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);
}
