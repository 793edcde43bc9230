namespace Quenvar.Engine.Tests.Hosting;

// The warm-up compiles thousands of methods at once: the recorder, listening to every compilation, would lose
// the runtime's events to that flood, so the two never run side by side.
[Collection(CompilationCollection.Name)]
public sealed class FirstCallRecorderTests
{
    private const string Here = "Quenvar.Engine.Tests.Hosting.";

    [Fact]
    public void It_lists_what_its_thread_compiled_by_the_runtimes_names_and_nothing_else()
    {
        using var recorder = new FirstCallRecorder();
        recorder.Start();
        // Made through reflection, so that none of it can have been compiled before this test.
        object list = Activator.CreateInstance(typeof(List<>).MakeGenericType(typeof(RecorderPoint)))!;
        object? measured = typeof(RecorderFixture).GetMethod(nameof(RecorderFixture.Measure))!
            .MakeGenericMethod(typeof(RecorderPoint)).Invoke(null, [new RecorderPoint { X = 3 }]);
        // Another thread's compilations are not the recorded thread's.
        var other = new Thread(static () => Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(RecorderPoint), typeof(int))));
        other.Start();
        other.Join();
        FirstCallList? recorded = recorder.Stop(static type => type.StartsWith(Here + nameof(FirstCallRecorderTests), StringComparison.Ordinal),
            TimeSpan.FromSeconds(30));

        Assert.NotNull(list);
        Assert.NotNull(measured);
        Assert.NotNull(recorded);
        Assert.True(recorded.Contains("System.Collections.Generic.List`1[" + Here + "RecorderPoint]", ".ctor"));
        Assert.True(recorded.Contains(Here + "RecorderFixture", "Measure"));
        Assert.False(recorded.ContainsType("System.Collections.Generic.Dictionary`2[" + Here + "RecorderPoint,System.Int32]"));
        Assert.False(recorded.ContainsType(typeof(FirstCallRecorder).FullName!));
        Assert.False(recorded.ContainsType("dynamicClass"));
        Assert.False(recorded.ContainsType(Here + nameof(FirstCallRecorderTests)));
        // In the order of the first calls.
        Assert.True(recorded.IndexOf("System.Collections.Generic.List`1[" + Here + "RecorderPoint]", ".ctor")
            < recorded.IndexOf(Here + "RecorderFixture", "Measure"));
    }
}
