/*
 * Runs an enumerator body in slices, keeping nested enumerators on a stack whose top is the one
 * being run. Advance pushes and pops until something other than an enumerator is yielded, then has
 * the runner record that wait in Kind and the fields beside it. Stop ends the routine for good and
 * takes it off its owner's list.
 */
using System.Collections;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Routines;

/// <summary>A cooperative routine owned by a behaviour, resumed by the frame loop at the point its wait names.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>
    /// Created already stopped, so Advance returns false without running the body.
    /// </summary>
    internal static Routine NotStarted(Behaviour owner, IEnumerator body) => new(owner, body) { IsRunning = false };

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal int StartFrame;
    internal long StartStep;
    internal float Until;
    internal Func<bool>? Condition;
    internal Routine? Inner;

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        Owner.OwnedRoutines.Remove(this);
    }

    /// <summary>Runs the body until its next wait; false once it has finished or failed.</summary>
    internal bool Advance(RoutineRunner runner)
    {
        while (IsRunning && _stack.Count > 0)
        {
            bool moved;
            try
            {
                moved = _stack.Peek().MoveNext();
            }
            catch (Exception e)
            {
                // A failure in a nested enumerator ends the whole routine; the enumerators below
                // it never see the exception.
                Owner.ReportFailure("a routine", e);
                Stop();
                return false;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and Peek would throw.
            if (!IsRunning)
                return false;
            if (!moved)
            {
                // The enumerator below continues within this same call, so finishing a nested one
                // costs no extra frame.
                _stack.Pop();
                continue;
            }
            var yielded = _stack.Peek().Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            runner.SetWait(this, yielded);
            return true;
        }
        Stop();
        return false;
    }

    internal enum WaitKind
    {
        Frame,
        PhysicsStep,
        GameSeconds,
        RealSeconds,
        Condition,
        Routine,
    }
}
