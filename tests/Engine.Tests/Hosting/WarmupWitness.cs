namespace Quenvar.Engine.Tests.Hosting;

/// <summary>Records whether <see cref="WarmupFixture"/>'s static constructor ran, without running it by being read.</summary>
internal static class WarmupWitness
{
    public static bool FixtureInitialised { get; set; }
}
