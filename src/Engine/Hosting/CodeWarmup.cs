using System.Reflection;

namespace Quenvar.Engine;

/// <summary>
/// Compiles the game's code on background threads while the window opens and the loading page shows, so that
/// the main thread's first calls (the boot, the lobby's first drawing, a battle's start) find their code ready
/// instead of stopping the frame for the compiler: the game's own methods, the libraries' methods it calls and
/// the generic code made for its types. It compiles only: it runs no method and no static constructor, so it
/// never touches game state, and it stops at its next method when cancelled.
/// </summary>
public sealed class CodeWarmup : IDisposable
{
    private readonly IReadOnlyList<Assembly> own;
    private readonly int threads;
    private readonly Func<FirstCallList?>? selection;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213",
        Justification = "The warm-up threads read its token until they stop; it holds no timer or handle that needs disposing.")]
    private readonly CancellationTokenSource cancel = new();
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int running;
    private int next;
    private int prepared;
    private int failed;
    private int unmatched;
    private bool started;

    /// <param name="own">The game's assemblies, those whose code runs first first.</param>
    /// <param name="threads">Background threads that share the work.</param>
    /// <param name="selection">
    /// Called on the first warm-up thread: the methods to compile, or null (and no selection) for every one.
    /// </param>
    public CodeWarmup(IReadOnlyList<Assembly> own, int threads, Func<FirstCallList?>? selection = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        this.own = own;
        this.threads = threads;
        this.selection = selection;
    }

    /// <summary>Threads for a warm-up on this machine: a few, leaving the main thread and the runtime's own workers their cores.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    /// <summary>Completes when every listed method is compiled or the warm-up was cancelled.</summary>
    public Task Completion => done.Task;

    /// <summary>Methods compiled so far.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>Methods the runtime would not compile ahead (they compile on their first call, as without a warm-up).</summary>
    public int Failed => Volatile.Read(ref failed);

    /// <summary>Methods of the first-call list that no loaded code has (code changed since it was recorded); known once compiling began.</summary>
    public int Unmatched => Volatile.Read(ref unmatched);

    public bool IsCancelled => cancel.IsCancellationRequested;

    /// <summary>Whether <see cref="Start"/> was called (a window run with the warm-up turned off never starts it).</summary>
    public bool IsStarted => started;

    /// <summary>
    /// Whether <paramref name="assembly"/> was compiled ahead of time (a ReadyToRun build for players): its code
    /// then needs the warm-up only for what that compilation cannot hold, which one thread covers.
    /// </summary>
    public static bool IsPrecompiled(Assembly assembly) =>
        !assembly.IsDynamic && assembly.Location.Length > 0 && ReadyToRunImage.Is(assembly.Location);

    /// <summary>Starts the threads and returns at once.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }
        started = true;
        new Thread(FirstThread) { IsBackground = true, Name = "Code warm-up 1" }.Start();
    }

    /// <summary>Stops compiling after the methods under way; what is compiled stays compiled.</summary>
    public void Cancel() => cancel.Cancel();

    public void Dispose()
    {
        Cancel();
        if (!started)
        {
            done.TrySetResult();
        }
    }

    private void FirstThread()
    {
        // The list lives only as long as the threads: nothing of it stays once they end.
        FirstCallList? firstCalls = selection?.Invoke();
        List<CodeWarmupList.Entry> list = firstCalls != null
            ? FirstCallResolver.For(own, firstCalls, cancel.Token, out unmatched)
            : CodeWarmupList.For(own, cancel.Token);
        running = threads;
        for (int i = 1; i < threads; i++)
        {
            new Thread(() => Compile(list)) { IsBackground = true, Name = "Code warm-up " + (i + 1) }.Start();
        }
        Compile(list);
    }

    private void Compile(List<CodeWarmupList.Entry> list)
    {
        CancellationToken token = cancel.Token;
        while (!token.IsCancellationRequested)
        {
            int at = Interlocked.Increment(ref next) - 1;
            if (at >= list.Count)
            {
                break;
            }
            Interlocked.Increment(ref CodeWarmupList.Prepare(list[at]) ? ref prepared : ref failed);
        }
        if (Interlocked.Decrement(ref running) == 0)
        {
            done.TrySetResult();
        }
    }
}
