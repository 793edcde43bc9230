/*
 * Pins down by example which type names JourneyGameBench.LeftOut drops from the warm-up list and
 * which it keeps.
 */
namespace Quenvar.Desktop.Tests.Bench;

public sealed class FirstCallsLeftOutTests
{
    /// <summary>
    /// Generic types are judged by their arguments at any depth shown here: a System tuple holding
    /// a list of physics pairs is kept, while a list of tuples made of System types alone is left
    /// out. The benchmark's own closure goes too, although its namespace is the game's.
    /// </summary>
    [Theory]
    [InlineData("Quenvar.Desktop.JourneyGameBench+<>c__DisplayClass10_0", true)]
    [InlineData("Quenvar.Desktop.MonoGameRenderer", false)]
    [InlineData("Microsoft.Xna.Framework.Graphics.GraphicsDevice", false)]
    [InlineData("System.Linq.Expressions.Compiler.ParameterList", true)]
    [InlineData("System.Collections.Generic.Dictionary`2[System.__Canon,System.Single]", true)]
    [InlineData("System.Collections.Generic.List`1[Quenvar.Engine.PointerEvent]", false)]
    [InlineData("System.Collections.Generic.Dictionary`2[System.__Canon,Quenvar.Engine.Color]", false)]
    [InlineData("System.ValueTuple`2[System.Int32,System.Collections.Generic.List`1[nkast.Aether.Physics2D.Collision.Pair]]", false)]
    [InlineData("System.Collections.Generic.List`1[System.ValueTuple`2[System.__Canon,System.Double]]", true)]
    public void The_warm_up_list_keeps_code_made_for_the_game_and_leaves_out_the_runtimes_own_and_the_benchmarks(string type, bool leftOut) =>
        Assert.Equal(leftOut, JourneyGameBench.LeftOut(type));
}
