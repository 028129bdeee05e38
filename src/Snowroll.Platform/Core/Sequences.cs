/*
 * Runs routines that hand back a wait each time they pause. Start steps a routine once
 * immediately, up to its first wait, and enters it in two lists, the runner's and its owner's;
 * ResumeDue later steps those whose wait is over, and Step turns the wait they yield into resume
 * conditions. End clears Running and leaves the owner's list at once, while the runner's list
 * drops the entry only in ResumeDue's closing sweep, so its indexes hold still while routines
 * start and stop one another.
 */
namespace Snowroll.Platform;

internal sealed class Sequence
{
    public long Id;
    public Behaviour Owner = null!;
    public IEnumerator<Wait> Routine = null!;
    public WaitKind Kind;
    public int ResumeFrame;
    /// <summary>
    /// Compared with scaled or unscaled time depending on Kind; frame waits ignore it.
    /// </summary>
    public double ResumeAt;
    public bool Running;
}

/// <summary>Runs the engine's timed sequences in the phase after the per-frame callbacks.</summary>
internal sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    private long nextId = 1;

    public SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Sequence not started: {owner} is inactive");
            return default;
        }
        var s = new Sequence { Id = nextId++, Owner = owner, Routine = routine, Running = true };
        (owner.sequences ??= new()).Add(s);
        // Both lists must hold the sequence before its first step: a routine that finishes there
        // is removed from the owner's list by End, and adding it afterwards would leave a dead
        // entry.
        running.Add(s);
        Step(s);
        return new SequenceHandle(s.Id);
    }

    public void Stop(Behaviour owner, SequenceHandle handle)
    {
        if (owner.sequences == null) return;
        // End removes the sequence from the list being enumerated, so the loop has to break right
        // after it.
        foreach (var s in owner.sequences)
            if (s.Id == handle.Id) { End(s); break; }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.sequences == null) return;
        // Loops over a copy because End shrinks the owner's list.
        foreach (var s in owner.sequences.ToArray()) End(s);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this phase wait for a later frame.</summary>
    public void ResumeDue()
    {
        int count = running.Count;
        var time = engine.Time;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var s = running[i];
            if (!s.Running) continue;
            // The small tolerance keeps rounding in the summed time from delaying a wait by a
            // frame.
            bool due = s.Kind switch
            {
                WaitKind.Seconds => time.FrameCount >= s.ResumeFrame && time.TimeSinceStart >= s.ResumeAt - 1e-6,
                WaitKind.RealSeconds => time.FrameCount >= s.ResumeFrame && time.UnscaledTimeSinceStart >= s.ResumeAt - 1e-6,
                _ => time.FrameCount >= s.ResumeFrame,
            };
            if (due) Step(s);
        }
        running.RemoveAll(static s => !s.Running);
    }

    private void Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence of {s.Owner} failed: {e}");
            more = false;
        }
        if (!s.Running) return; // stopped from inside its own step
        if (!more) { End(s); return; }
        var w = s.Routine.Current;
        var time = engine.Time;
        s.Kind = w.Kind;
        // A wait of 3 frames taken in frame 10 resumes in frame 13. A wait of 0.5 seconds taken in
        // frame 10 at time 2.0 resumes once time reaches 2.5, but not before frame 11, so even a
        // zero-second wait gives up the current frame.
        switch (w.Kind)
        {
            case WaitKind.Frames:
                s.ResumeFrame = time.FrameCount + (int)w.Amount;
                break;
            case WaitKind.Seconds:
                s.ResumeFrame = time.FrameCount + 1;
                s.ResumeAt = time.TimeSinceStart + w.Amount;
                break;
            case WaitKind.RealSeconds:
                s.ResumeFrame = time.FrameCount + 1;
                s.ResumeAt = time.UnscaledTimeSinceStart + w.Amount;
                break;
            default:
                s.ResumeFrame = time.FrameCount + 1;
                break;
        }
    }

    private static void End(Sequence s)
    {
        if (!s.Running) return;
        s.Running = false;
        s.Owner.sequences?.Remove(s);
        (s.Routine as IDisposable)?.Dispose();
    }

    /// <summary>Ends every sequence of the behaviours on an object (deactivation or destruction).</summary>
    public void EndSequencesOf(GameObject g)
    {
        foreach (var c in g.components)
            if (c is Behaviour b && b.sequences is { Count: > 0 })
                foreach (var s in b.sequences.ToArray()) End(s);
    }
}
