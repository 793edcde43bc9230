/*
 * Steps iterator-based routines and records what each one waits for. Start runs a routine at once
 * up to its first wait, then files it in one of two lists: end-of-frame waits, or all other waits.
 * Resume walks the second list and steps the routines whose wait is over, while ResumeEndOfFrame
 * steps the whole first list. Both passes swap their list with an empty spare before walking it,
 * and each routine still running is filed again by its new wait.
 */
using System.Collections;

namespace Quenvar.Engine;

/// <summary>Runs resumable routines: each resumes once what it yielded is satisfied.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineRuntime runtime;
    private List<Routine> running = new();
    /// <summary>
    /// Holds the routines being visited during a pass, while the running list collects those for
    /// the next one.
    /// </summary>
    private List<Routine> swap = new();
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameSwap = new();

    internal RoutineScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public int RunningCount => running.Count + endOfFrame.Count;

    /// <summary>Routines started so far: each is a new object, so a frame that starts one is an event, not a steady state.</summary>
    public long Started { get; private set; }

    internal Routine Start(Component host, IEnumerator body)
    {
        Started++;
        var routine = new Routine(host, body);
        if (!host.IsActiveAndEnabled)
        {
            runtime.Log.Warning("Routine not started: " + host + " is inactive or disabled.");
            routine.Stop();
            return routine;
        }
        host.TrackRoutine(routine);
        // The body runs up to its first wait before Start returns, so a routine that never waits
        // comes back already done and Schedule drops it.
        Step(routine);
        Schedule(routine);
        return routine;
    }

    private void Schedule(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.Scheduled = true;
        if (routine.Kind == Routine.WaitKind.EndOfFrame)
        {
            endOfFrame.Add(routine);
        }
        else
        {
            running.Add(routine);
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Resume()
    {
        (running, swap) = (swap, running);
        // Routines started or refiled inside the loop land in this emptied list, so the list being
        // walked does not change and they are not visited twice.
        running.Clear();
        for (int i = 0; i < swap.Count; i++)
        {
            Routine r = swap[i];
            r.Scheduled = false;
            if (!r.IsRunning)
            {
                continue;
            }
            if (Ready(r))
            {
                Step(r);
            }
            // A routine that was not ready is filed again with its wait untouched; one that just
            // yielded an end-of-frame wait moves to the other list.
            Schedule(r);
        }
        swap.Clear();
    }

    internal void ResumeEndOfFrame()
    {
        (endOfFrame, endOfFrameSwap) = (endOfFrameSwap, endOfFrame);
        endOfFrame.Clear();
        for (int i = 0; i < endOfFrameSwap.Count; i++)
        {
            Routine r = endOfFrameSwap[i];
            r.Scheduled = false;
            if (!r.IsRunning)
            {
                continue;
            }
            // Reaching this pass is the whole condition, so there is no readiness test. A routine
            // that yields the end of frame again waits for the next pass.
            Step(r);
            Schedule(r);
        }
        endOfFrameSwap.Clear();
    }

    private bool Ready(Routine r)
    {
        GameTime time = runtime.Time;
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.ScaledUntil:
                return time.Time >= r.Until;
            case Routine.WaitKind.RealUntil:
                return time.UnscaledTime >= r.Until;
            case Routine.WaitKind.Until:
                return Evaluate(r, expected: true);
            case Routine.WaitKind.While:
                return Evaluate(r, expected: false);
            case Routine.WaitKind.Async:
                return r.AsyncWait == null || r.AsyncWait.IsDone;
            case Routine.WaitKind.Task:
                // IsCompleted is also true for a faulted or cancelled task, so the routine resumes
                // then too.
                return r.Task == null || r.Task.IsCompleted;
            default:
                return true;
        }
    }

    private bool Evaluate(Routine r, bool expected)
    {
        try
        {
            // A missing condition counts as satisfied, so the routine cannot wait on it forever.
            return r.Condition == null || r.Condition() == expected;
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "Routine wait condition of " + r.Host);
            // Stopping here keeps a throwing condition from being tested and logged again each
            // frame; Schedule then drops the routine.
            r.Stop();
            return false;
        }
    }

    private void Step(Routine r)
    {
        Stack<IEnumerator> stack = r.Stack;
        while (r.IsRunning && stack.Count > 0)
        {
            // Only the innermost iterator advances; the ones below it stay suspended until it is
            // popped.
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "Routine of " + r.Host);
                r.Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext. Its stack is then empty,
            // and the Pop below would throw.
            if (!r.IsRunning)
            {
                return;
            }
            if (!more)
            {
                // The outer iterator goes on in the same call, so finishing a nested one costs no
                // extra frame.
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                // The nested iterator is entered at once, and its first wait becomes the wait of
                // the whole routine.
                stack.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
        if (r.IsRunning)
        {
            r.Stop();
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        GameTime time = runtime.Time;
        r.Condition = null;
        r.AsyncWait = null;
        r.Task = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.ScaledUntil;
                // The deadline is absolute: yielding 0.5 seconds at time 10 gives 10.5, and the
                // first pass at or after that time resumes the routine.
                r.Until = time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.RealUntil;
                r.Until = time.UnscaledTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case IAsyncWait wait:
                r.Kind = Routine.WaitKind.Async;
                r.AsyncWait = wait;
                break;
            case Task task:
                r.Kind = Routine.WaitKind.Task;
                r.Task = task;
                break;
            default:
                // An object of any other type waits one frame, like null.
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }
}
