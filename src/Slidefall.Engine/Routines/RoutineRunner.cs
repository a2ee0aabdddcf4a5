/*
 * Decides when each waiting routine runs again. Start runs a body at once up to its first wait and
 * keeps it only if it is still going, while SetWait stamps every wait with the current frame and
 * physics step. A Resume pass collects the routines that are due, advances them, then drops the
 * stopped ones. Physics-step waits are served by one kind of pass and the remaining waits by the
 * other.
 */
using System.Collections;
using Slidefall.Engine.Core;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Routines;

/// <summary>Keeps a run's routines and resumes them at the frame-loop steps their waits belong to.</summary>
public sealed class RoutineRunner
{
    private readonly TimeState _time;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _resuming = new();

    internal RoutineRunner(TimeState time) => _time = time;

    /// <summary>
    /// A routine stopped between passes is still counted until the next pass removes it.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Listed before the first Advance, because a body that finishes at once is taken off this
        // list again by Stop.
        owner.OwnedRoutines.Add(routine);
        if (routine.Advance(this))
            _routines.Add(routine);
        return routine;
    }

    internal void SetWait(Routine routine, object? yielded)
    {
        routine.StartFrame = _time.FrameCount;
        routine.StartStep = _time.PhysicsStepCount;
        routine.Condition = null;
        routine.Inner = null;
        switch (yielded)
        {
            case Wait.PhysicsStepWait:
                routine.Kind = Routine.WaitKind.PhysicsStep;
                break;
            case Wait.SecondsWait { RealTime: false } s:
                routine.Kind = Routine.WaitKind.GameSeconds;
                // A wait of 0.5 begun at time 2.0 ends at 2.5; the first frame pass at or past
                // that resumes it.
                routine.Until = _time.Time + s.Duration;
                break;
            case Wait.SecondsWait s:
                routine.Kind = Routine.WaitKind.RealSeconds;
                routine.Until = _time.UnscaledTime + s.Duration;
                break;
            case Wait.UntilWait u:
                routine.Kind = Routine.WaitKind.Condition;
                routine.Condition = u.Condition;
                break;
            case Routine inner:
                routine.Kind = Routine.WaitKind.Routine;
                routine.Inner = inner;
                break;
            // Null, a FrameWait and any unrecognised value all wait one frame.
            default:
                routine.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    /// <summary>Step 2: after a physics step, resume the routines that waited for one.</summary>
    internal void ResumePhysicsStep() => Resume(physicsStep: true);

    /// <summary>Step 4: resume frame, time and condition waits.</summary>
    internal void ResumeFrame() => Resume(physicsStep: false);

    private void Resume(bool physicsStep)
    {
        _resuming.Clear();
        // Due routines are gathered first because a resumed body may call Start, which adds to
        // _routines and would break a loop over it.
        foreach (var r in _routines)
            if (r.IsRunning && IsDue(r, physicsStep))
                _resuming.Add(r);
        foreach (var r in _resuming)
        {
            // A routine stopped by another one resumed earlier in this pass stays stopped.
            if (r.IsRunning)
                r.Advance(this);
        }
        _routines.RemoveAll(r => !r.IsRunning);
        _resuming.Clear();
    }

    private bool IsDue(Routine r, bool physicsStep)
    {
        if (physicsStep)
            return r.Kind == Routine.WaitKind.PhysicsStep && _time.PhysicsStepCount > r.StartStep;
        // A wait begun in frame 10 is not due before frame 11, even for zero seconds or a
        // condition that already holds.
        if (r.StartFrame >= _time.FrameCount)
            return false;
        // When an inner routine ends while this pass is resuming, the one waiting for it was
        // already judged not due and resumes in a later pass.
        return r.Kind switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.GameSeconds => _time.Time >= r.Until,
            Routine.WaitKind.RealSeconds => _time.UnscaledTime >= r.Until,
            Routine.WaitKind.Condition => Check(r),
            Routine.WaitKind.Routine => !r.Inner!.IsRunning,
            _ => false,
        };
    }

    /// <summary>
    /// A condition that throws ends its routine, as a throwing body does; the list entry goes when
    /// the pass ends.
    /// </summary>
    private static bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            r.Owner.ReportFailure("a routine's wait condition", e);
            r.Stop();
            return false;
        }
    }
}
