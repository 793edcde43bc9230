using System.Diagnostics.Tracing;
using System.Reflection.Emit;

namespace Quenvar.Engine;

/// <summary>
/// Records, from the runtime's own compiler events, the methods compiled on one thread: the list the code warm-up
/// compiles ahead (<see cref="FirstCallList"/>). Use it in a build compiled on demand with the warm-up off. The
/// events arrive on a thread of their own and name threads by their system ids, so a marker method compiled on
/// the recorded thread as recording starts names that thread, and a second one compiled as it stops closes the list.
/// One recorder a process: the runtime's events may not reach a listener made after another was disposed.
/// </summary>
public sealed class FirstCallRecorder : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long JitKeyword = 0x10;
    private const string MethodLoaded = "MethodLoadVerbose_V2";

    /// <summary>What the runtime calls the type of the methods it generates (stubs, and the markers).</summary>
    private const string GeneratedType = "dynamicClass";

    private readonly List<(long Thread, string Type, string Method)> compiled = new();
    private readonly TaskCompletionSource<long> started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string startMark = "FirstCallRecorderStart" + Guid.NewGuid().ToString("N");
    private readonly string endMark = "FirstCallRecorderEnd" + Guid.NewGuid().ToString("N");

    /// <summary>Starts recording what the calling thread compiles from now on.</summary>
    public void Start()
    {
        // Sources made before this listener were announced to it from its base constructor, before this class's
        // fields were set: enable the runtime's here instead.
        foreach (EventSource source in EventSource.GetSources())
        {
            if (source.Name == RuntimeSource)
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
            }
        }
        CompileMarker(startMark);
    }

    /// <summary>
    /// Stops recording and returns what the thread that called <see cref="Start"/> compiled, in order, less the
    /// runtime's generated stubs, the recorder's own code and the types <paramref name="leaveOut"/> names (a tool's
    /// own code); null when the runtime's events did not arrive within <paramref name="timeout"/>. Call it on the
    /// recorded thread.
    /// </summary>
    public FirstCallList? Stop(Func<string, bool> leaveOut, TimeSpan timeout)
    {
        CompileMarker(endMark);
        if (!Task.WhenAll(started.Task, ended.Task).Wait(timeout))
        {
            return null;
        }
        long thread = started.Task.Result;
        var list = new FirstCallList();
        lock (compiled)
        {
            foreach ((long on, string type, string method) in compiled)
            {
                if (on == thread && type != GeneratedType && type != typeof(FirstCallRecorder).FullName && !leaveOut(type))
                {
                    list.Add(type, method);
                }
            }
        }
        return list;
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != MethodLoaded || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }
        string? type = null;
        string? method = null;
        for (int i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "MethodNamespace")
            {
                type = e.Payload[i] as string;
            }
            else if (e.PayloadNames[i] == "MethodName")
            {
                method = e.Payload[i] as string;
            }
        }
        if (string.IsNullOrEmpty(type) || string.IsNullOrEmpty(method))
        {
            return;
        }
        if (type == GeneratedType && method == startMark)
        {
            started.TrySetResult(e.OSThreadId);
        }
        else if (type == GeneratedType && method == endMark)
        {
            ended.TrySetResult();
        }
        else
        {
            lock (compiled)
            {
                compiled.Add((e.OSThreadId, type, method));
            }
        }
    }

    /// <summary>Compiles (by its first call) an empty method of its own name on the calling thread.</summary>
    private static void CompileMarker(string name)
    {
        var marker = new DynamicMethod(name, typeof(void), Type.EmptyTypes, typeof(FirstCallRecorder).Module);
        marker.GetILGenerator().Emit(OpCodes.Ret);
        marker.CreateDelegate<Action>()();
    }
}
