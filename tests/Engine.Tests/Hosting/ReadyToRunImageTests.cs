/*
 * Checks ReadyToRunImage.Is, which tells whether an assembly file carries precompiled native code.
 * The theory compares it with what PEReader finds in the same file's headers, over runtime
 * libraries and assemblies the tests load. The fact adds input that is no whole image, where the
 * answer must be false and not an exception.
 */
using System.Reflection.PortableExecutable;

namespace Quenvar.Engine.Tests.Hosting;

public sealed class ReadyToRunImageTests
{
    public static TheoryData<string> Assemblies()
    {
        // The runtime's own libraries come precompiled; this assembly and its test kit do not.
        var files = new TheoryData<string>();
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        foreach (string name in new[] { "System.Private.CoreLib.dll", "System.Linq.dll", "System.Text.Json.dll", "System.Runtime.dll" })
        {
            files.Add(Path.Combine(runtime, name));
        }
        files.Add(typeof(ReadyToRunImageTests).Assembly.Location);
        files.Add(typeof(FactAttribute).Assembly.Location);
        files.Add(typeof(CodeWarmup).Assembly.Location);
        return files;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void It_tells_a_precompiled_assembly_as_the_metadata_reader_does(string path)
    {
        bool expected;
        using (FileStream file = File.OpenRead(path))
        using (var reader = new PEReader(file))
        {
            // With no CLR header the left side is null, and null > 0 is false, so such a file is
            // expected to count as not precompiled.
            expected = reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }

        Assert.Equal(expected, ReadyToRunImage.Is(path));
    }

    [Fact]
    public void The_core_library_is_precompiled_and_a_file_that_is_no_assembly_or_none_is_not()
    {
        Assert.True(ReadyToRunImage.Is(typeof(object).Assembly.Location));
        string text = Path.GetTempFileName();
        try
        {
            // The text opens with the MZ signature of a real image, so looking at the first two
            // bytes alone would give the wrong answer.
            File.WriteAllText(text, "MZ but no image behind it");
            Assert.False(ReadyToRunImage.Is(text));
            // Cut short inside its headers.
            byte[] head = File.ReadAllBytes(typeof(object).Assembly.Location).AsSpan(0, 300).ToArray();
            Assert.False(ReadyToRunImage.Is(new MemoryStream(head)));
        }
        finally
        {
            File.Delete(text);
        }
        Assert.False(ReadyToRunImage.Is(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".dll")));
    }
}
