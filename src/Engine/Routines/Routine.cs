/*
 * Keeps the state of one resumable routine: a stack of nested iterators, innermost on top, and the
 * wait last recorded by the scheduler, which steps the stack and tests that wait. Stop empties
 * both and detaches the routine from its host. As an IAsyncWait, a routine can itself be yielded
 * by another.
 */
using System.Collections;

namespace Quenvar.Engine;

/// <summary>Handle of a running resumable routine: ask whether it still runs, or stop it.</summary>
public sealed class Routine : IAsyncWait
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledUntil,
        RealUntil,
        EndOfFrame,
        Until,
        While,
        Async,
        Task,
    }

    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    public Component Host { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    internal WaitKind Kind { get; set; }
    internal double Until { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal IAsyncWait? AsyncWait { get; set; }
    internal Task? Task { get; set; }
    internal bool Scheduled { get; set; }

    internal Stack<IEnumerator> Stack => stack;

    /// <summary>Stops the routine; it is never resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        // The scheduler's lists are left alone here; its next pass drops the entry when it sees
        // this flag.
        IsRunning = false;
        stack.Clear();
        Condition = null;
        AsyncWait = null;
        Task = null;
        Host.UntrackRoutine(this);
    }
}
