using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

/// <summary>
/// Content the game cannot run without, broken: the boot stops before the save is read, with one error line that
/// names the file (and line) and no stack trace in it, and asks for exit code 1.
/// </summary>
public sealed class BrokenContentBootTests
{
    [Theory]
    [MemberData(nameof(BrokenContent.All), MemberType = typeof(BrokenContent))]
    public void Broken_content_ends_the_boot_with_one_line_naming_the_file(string kind)
    {
        using var content = new BrokenContent(kind);
        using var boot = new BootHarness(contentDir: content.Dir);

        Assert.True(boot.Host.RunUntil(() => boot.Runtime.Application.QuitRequested, 120), "the boot went on");

        Assert.False(GameRoot.LoadComplete);
        Assert.Equal(GameRoot.BootFailureExitCode, boot.Runtime.Application.ExitCode);
        string error = Assert.Single(boot.Log.Errors());
        Assert.StartsWith("Boot failed: ", error, StringComparison.Ordinal);
        Assert.Contains(content.Expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain("UserDataSystem.Load", boot.Root.BootSteps);
    }

    [Fact]
    public void The_check_of_the_data_names_the_same_broken_files()
    {
        foreach (string kind in BrokenContent.Cases)
        {
            using var content = new BrokenContent(kind);

            List<string> failures = TableChecks.Run(content.Dir, out _);

            Assert.Contains(failures, f => f.Contains(content.Expected, StringComparison.Ordinal));
        }
    }
}
