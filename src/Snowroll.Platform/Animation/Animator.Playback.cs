namespace Snowroll.Platform;

public sealed partial class Animator
{
    /// <summary>Most transitions and interrupted stretches handled in one update; the rest of the frame's time is dropped.</summary>
    public const int MaxStepsPerUpdate = 16;

    /// <summary>Most cycles of a looping state whose events one update fires; events of cycles beyond are skipped.</summary>
    public const int MaxCyclesPerUpdate = 8;

    private enum Phase { Enter, Update, Exit }

    [NotCopied] private HashSet<string>? missingReceivers;

    /// <summary>
    /// Moves the machine through <paramref name="dt"/> seconds. Time advances piecewise: up to
    /// the next exit point of a transition, or up to an event whose callback changed the speed,
    /// a parameter or the state; then the rest of the frame continues from there with the new
    /// settings, so events are neither skipped nor repeated.
    /// </summary>
    private void Advance(float dt)
    {
        double remaining = dt > 0f ? dt : 0.0;
        for (int step = 0; step < MaxStepsPerUpdate; step++)
        {
            var state = current;
            if (state == null) return;
            var taken = FindTransition(state);
            if (taken != null)
            {
                Take(taken);
                continue;
            }
            if (remaining <= 0.0) return;
            double rate = RateOf(state);
            if (rate <= 0.0) return;

            double from = time;
            double target = from + remaining * rate;
            double stop = NextExitPoint(state, from, target, out var exit);
            int v = version;
            double reached = MoveTo(state, from, stop, v);
            remaining = reached >= target ? 0.0 : Math.Max(0.0, remaining - (reached - from) / rate);
            if (exit != null && version == v && current == state && reached >= stop && ConditionsHold(exit))
                Take(exit);
        }
    }

    /// <summary>Normalized time per second of the state at the current speeds.</summary>
    private double RateOf(AnimatorState s) => (double)MathF.Max(0f, speed) * MathF.Max(0f, s.Speed) / s.Length;

    private AnimatorTransition? FindTransition(AnimatorState state)
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Eligible(t, state)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Eligible(own[i], state)) return own[i];
        return null;
    }

    private bool Eligible(AnimatorTransition t, AnimatorState state)
    {
        if (!ConditionsHold(t)) return false;
        if (!t.HasExitTime) return true;
        // A fraction on a looping state is met only at its points, handled by NextExitPoint.
        if (state.Loop && t.ExitTime < 1f) return false;
        return time >= t.ExitTime;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>The earliest exit point in (from, target] of a transition whose conditions hold, else target.</summary>
    private double NextExitPoint(AnimatorState state, double from, double target, out AnimatorTransition? exit)
    {
        exit = null;
        double best = target;
        Consider(controller!.AnyStateTransitions, state, from, ref best, ref exit);
        Consider(state.Transitions, state, from, ref best, ref exit);
        return best;
    }

    private void Consider(IReadOnlyList<AnimatorTransition> list, AnimatorState state, double from, ref double best, ref AnimatorTransition? exit)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.HasExitTime || (t.Source == null && t.Destination == state && !t.CanTransitionToSelf)) continue;
            double e = t.ExitTime;
            double point = state.Loop && e < 1.0 ? Math.Floor(from - e) + 1.0 + e : e;
            if (point <= from || point > best || (point == best && exit != null)) continue;
            if (!ConditionsHold(t)) continue;
            best = point;
            exit = t;
        }
    }

    /// <summary>
    /// Moves the state's time from <paramref name="from"/> to <paramref name="stop"/>, firing
    /// the clip events in between in order. Returns where time stopped: <paramref name="stop"/>,
    /// or the time of an event whose callback changed the machine (then the caller goes on).
    /// </summary>
    private double MoveTo(AnimatorState state, double from, double stop, int v)
    {
        bool inclusive = includeStart;
        includeStart = false;
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0)
        {
            time = stop;
            return stop;
        }
        var events = clip.Events;
        double length = clip.Length;
        if (clip.Loop)
        {
            double lo = from;
            if (stop - lo > MaxCyclesPerUpdate)
            {
                lo = stop - MaxCyclesPerUpdate;
                inclusive = false;
            }
            // Start one cycle early: the end-of-cycle events of cycle k sit at k + 1.
            long first = Math.Max(0L, (long)Math.Floor(lo) - 1), last = (long)Math.Floor(stop);
            // At a speed far beyond any clip the times outgrow a double's fraction and the cycle
            // numbers saturate: counting the cycles, not comparing them, keeps the loop finite.
            long cycles = Math.Min(last - first, MaxCyclesPerUpdate + 2L);
            for (long c = 0; c <= cycles; c++)
                for (int i = 0; i < events.Count; i++)
                {
                    double at = first + c + EventPoint(events[i], length);
                    if (at > stop || at < lo || (at == lo && !inclusive)) continue;
                    if (!Fire(state, events[i], at, v)) return at;
                }
        }
        else
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = EventPoint(events[i], length);
                if (at > stop || at < from || (at == from && !inclusive)) continue;
                if (!Fire(state, events[i], at, v)) return at;
            }
        }
        time = stop;
        return stop;
    }

    private static double EventPoint(AnimationEvent e, double length) => Math.Min(1.0, e.Time / length);

    /// <summary>Fires one event at normalized time <paramref name="at"/>; false when its callbacks changed the machine.</summary>
    private bool Fire(AnimatorState state, AnimationEvent e, double at, int v)
    {
        time = at;
        SendEvent(e.FunctionName);
        return version == v && current == state && IsActiveAndEnabled;
    }

    /// <summary>Calls the parameterless method <paramref name="name"/> on every other component of this object.</summary>
    private void SendEvent(string name)
    {
        var components = GameObject.components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == this || c.IsDestroyed) continue;
            var call = NamedCalls.Find(c.GetType(), name);
            if (call == null) continue;
            received = true;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Log.Error($"Animation event {name} of {c} failed: {ex}");
            }
        }
        if (!received && (missingReceivers ??= new()).Add(name))
            Log.Warning($"Animation event: no component on {GameObject.Name} has a parameterless method named \"{name}\"; nothing is called");
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Mode == AnimatorConditionMode.If && parameters != null
                && parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                p.Value = 0f;
        }
        SwitchTo(t.Destination, Math.Max(0f, t.Offset));
    }

    private void SwitchTo(AnimatorState next, double n)
    {
        var old = current;
        if (old != null)
        {
            ApplyPose(old, time);
            CallBehaviours(old, Phase.Exit);
            if (current != old) return; // an exit callback already switched
        }
        EnterState(next, n);
    }

    private void EnterState(AnimatorState s, double n)
    {
        current = s;
        time = n;
        includeStart = true;
        version++;
        CallBehaviours(s, Phase.Enter);
    }

    private void CallBehaviours(AnimatorState s, Phase phase)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (current != s) return; // a callback switched state or disabled the animator
            var info = InfoOf(s, time);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: list[i].OnStateEnter(this, info, 0); break;
                    case Phase.Update: list[i].OnStateUpdate(this, info, 0); break;
                    case Phase.Exit: list[i].OnStateExit(this, info, 0); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{phase} of {list[i].GetType().Name} in state {s.Name} failed: {ex}");
            }
        }
    }
}
