/*
 * Checks that FirstCallList survives being written as text and read back, that Add turns down
 * names that text could not hold, and that Load copes with a missing file. The round trip runs
 * through in-memory writers and readers, so only the last test looks at the disk. IndexOf serves
 * as the probe for order, with -1 for a method not listed.
 */
namespace Quenvar.Engine.Tests.Hosting;

public sealed class FirstCallListTests
{
    [Fact]
    public void Written_and_read_back_it_keeps_every_method_in_the_order_of_first_calls()
    {
        var list = new FirstCallList();
        Assert.True(list.Add("Game.Boot", "Run"));
        Assert.True(list.Add("System.Collections.Generic.List`1[System.__Canon]", ".ctor"));
        Assert.True(list.Add("Game.Boot", ".cctor"));
        Assert.True(list.Add("Game.Boot+<>c", "<Run>b__0_0"));
        // Five calls to Add leave four entries: the repeat returns false and takes no new place.
        Assert.False(list.Add("Game.Boot", "Run"));

        var text = new StringWriter();
        list.Write(text, ["recorded by a test", "second line"]);
        FirstCallList read = FirstCallList.Read(new StringReader(text.ToString() + "\n# a comment added by hand\n"));

        // Lines must end in \n on every platform, so StringWriter's default NewLine would fail
        // this on Windows.
        Assert.StartsWith("# recorded by a test\n# second line\n", text.ToString(), StringComparison.Ordinal);
        Assert.Equal(4, read.Count);
        // A type's methods stay together, so the order read back is by each type's first call.
        Assert.Equal(0, read.IndexOf("Game.Boot", "Run"));
        Assert.Equal(1, read.IndexOf("Game.Boot", ".cctor"));
        // Added second but read back third, because Game.Boot's .cctor, added after it, moves up
        // to join Run.
        Assert.Equal(2, read.IndexOf("System.Collections.Generic.List`1[System.__Canon]", ".ctor"));
        Assert.Equal(3, read.IndexOf("Game.Boot+<>c", "<Run>b__0_0"));
        Assert.Equal(-1, read.IndexOf("Game.Boot", "Stop"));
        Assert.False(read.ContainsType("Game.Other"));
    }

    [Theory]
    [InlineData("", "Run")]
    [InlineData("Game.Boot", "")]
    [InlineData("Game\tBoot", "Run")]
    [InlineData("Game.Boot", "R\nun")]
    [InlineData("#Game.Boot", "Run")]
    public void A_name_the_file_could_not_hold_is_refused(string type, string method) =>
        Assert.Throws<ArgumentException>(() => new FirstCallList().Add(type, method));

    [Fact]
    public void A_missing_file_loads_as_no_list()
    {
        Assert.Null(FirstCallList.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "first-calls.txt")));
    }
}
