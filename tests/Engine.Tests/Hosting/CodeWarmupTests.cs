/*
 * Verifies that methods can be compiled ahead of their first call, either those found by going
 * through an assembly or just those named in a recorded list. CodeWarmupList and FirstCallResolver
 * produce the entries, and CodeWarmup does the compiling once started; its Completion is awaited
 * before its counts are read. The proof is that the runtime's count of compiled methods stays the
 * same across a fixture's first call. That holds as evidence only while no other code in the
 * process calls those fixture methods earlier.
 */
using System.Reflection;
using System.Runtime;

namespace Quenvar.Engine.Tests.Hosting;

// The warm-up compiles thousands of methods at once: the recorder, listening to every compilation, would lose
// the runtime's events to that flood, so the two never run side by side.
[Collection(CompilationCollection.Name)]
public sealed class CodeWarmupTests
{
    private static readonly Assembly Fixtures = typeof(CodeWarmupTests).Assembly;

    [Fact]
    public void The_list_holds_own_bodies_and_the_generic_code_made_for_own_types_but_no_open_generic_abstract_or_runtime_method()
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (CodeWarmupList.Entry entry in CodeWarmupList.For([Fixtures], CancellationToken.None))
        {
            // A metadata token has meaning only within its own module, so each entry is resolved
            // through the module it carries.
            MethodBase method = entry.Module.ResolveMethod(entry.Token)!;
            listed.Add(Name(method));
        }

        Assert.Contains("WarmupFixture.NeverCalledBefore", listed);
        Assert.Contains("WarmupFixture..cctor", listed);
        // List belongs to the runtime, but this form of it exists because of a fixture type and so
        // is listed, while a plain runtime method such as Math.Max is not.
        Assert.Contains("List`1[WarmupPoint].Add", listed);
        Assert.Contains("WarmupBox`1[WarmupPoint].Put", listed);
        // An open generic has no concrete type arguments and an abstract method has no body, so
        // neither could be compiled.
        Assert.DoesNotContain("WarmupBox`1[T].Put", listed);
        Assert.DoesNotContain("WarmupShape.Corners", listed);
        Assert.DoesNotContain("Math.Max", listed);
    }

    [Fact]
    public void Given_recorded_first_calls_it_finds_those_by_the_runtimes_names_in_their_order()
    {
        const string Here = "Quenvar.Engine.Tests.Hosting.";
        var only = new FirstCallList();
        only.Add("System.Collections.Generic.List`1[" + Here + "WarmupPoint]", "Add");
        only.Add(Here + "WarmupBox`1[" + Here + "WarmupPoint]", "Put");
        // System.__Canon is the runtime's name for the code shared by reference-type arguments; it
        // comes back below as Object.
        only.Add(Here + "WarmupBox`1[System.__Canon]", "Put");
        only.Add("System.Collections.Generic.Dictionary`2[System.__Canon," + Here + "WarmupPoint]", "TryGetValue");
        only.Add(Here + "WarmupFixture", "NeverCalledBefore");
        only.Add(Here + "WarmupFixture", ".cctor");
        // The last three entries must each be counted as unmatched, without stopping the rest: an
        // unknown method, an unknown type, and a type name lacking its closing bracket.
        only.Add(Here + "WarmupFixture", "NoSuchMethod");
        only.Add(Here + "NoSuchType", "Run");
        only.Add(Here + "WarmupBox`1[" + Here + "WarmupPoint", "Put");

        var listed = new List<string>();
        List<CodeWarmupList.Entry> entries = FirstCallResolver.For([Fixtures], only, CancellationToken.None, out int unmatched);
        foreach (CodeWarmupList.Entry entry in entries)
        {
            listed.Add(Name(entry.Method!));
        }

        // First-called first; a shared argument stands for every reference type; what the code no longer has is counted.
        Assert.Equal(
            ["List`1[WarmupPoint].Add", "WarmupBox`1[WarmupPoint].Put", "WarmupBox`1[Object].Put", "Dictionary`2[Object,WarmupPoint].TryGetValue",
                "WarmupFixture.NeverCalledBefore", "WarmupFixture..cctor"],
            listed);
        Assert.Equal(3, unmatched);
    }

    [Fact]
    public async Task Given_recorded_first_calls_a_listed_method_runs_without_compiling()
    {
        var only = new FirstCallList();
        only.Add(typeof(WarmupFixture).FullName!, nameof(WarmupFixture.ListedOnly));
        using var warmup = new CodeWarmup([Fixtures], threads: 1, () => only);
        warmup.Start();

        // The time limit turns a warm-up that never completes into a failed test instead of a
        // hanging run.
        await warmup.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(1, warmup.Prepared);
        Assert.Equal(0, warmup.Unmatched);
        // Counting on the current thread alone keeps compilations on other threads from disturbing
        // the difference.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = WarmupFixture.ListedOnly(4);
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(4 * 17, result);
    }

    [Fact]
    public async Task A_warmed_method_runs_without_compiling_and_no_static_constructor_ran_meanwhile()
    {
        using var warmup = new CodeWarmup([Fixtures], threads: 2);
        warmup.Start();

        await warmup.Completion.WaitAsync(TimeSpan.FromSeconds(120));
        // Must be checked before the fixture is called below, since that call may itself run the
        // static constructor.
        Assert.False(WarmupWitness.FixtureInitialised);
        // The method the runtime refuses to prepare is counted and skipped; it does not end the warm-up.
        Assert.True(warmup.Failed >= 1);
        Assert.True(warmup.Prepared > 100);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = WarmupFixture.NeverCalledBefore(5);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(0, compiled);
        Assert.Equal((5 * 31) ^ 0, result);
    }

    [Fact]
    public async Task Cancelled_before_it_starts_it_compiles_nothing_and_still_completes()
    {
        using var warmup = new CodeWarmup([Fixtures], threads: 3);
        warmup.Cancel();
        // Starting after a cancel is allowed and must still complete, or whoever awaits Completion
        // would wait for ever.
        warmup.Start();

        await warmup.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, warmup.Prepared);
        Assert.True(warmup.IsCancelled);
    }

    [Fact]
    public void Disposed_unstarted_it_completes_and_an_assembly_compiled_on_demand_is_not_taken_for_precompiled()
    {
        var warmup = new CodeWarmup([Fixtures], threads: 1);
        warmup.Dispose();

        // No worker ever ran, so disposing has to complete the task itself.
        Assert.True(warmup.Completion.IsCompleted);
        Assert.False(CodeWarmup.IsPrecompiled(Fixtures));
    }

    private static string Name(MethodBase method)
    {
        Type type = method.DeclaringType!;
        // A closed generic shows its arguments, as in List`1[WarmupPoint].Add, while an open one
        // shows its parameter names, as in WarmupBox`1[T].Put; the tests rely on that difference.
        // Namespaces are dropped.
        string typeName = type.IsGenericType
            ? type.Name + "[" + string.Join(",", Array.ConvertAll(type.GetGenericArguments(), static t => t.Name)) + "]"
            : type.Name;
        return typeName + "." + method.Name;
    }
}
