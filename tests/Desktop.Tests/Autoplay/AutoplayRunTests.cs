using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quenvar.Desktop.Tests.Autoplay;

/// <summary>
/// The scripted player through the game's own command line, each run a process of its own as a player's
/// would be: it plays a stage from a fresh folder, a seed makes the play repeatable, and the next run goes
/// on from the save the last one left.
/// </summary>
public sealed class AutoplayRunTests
{
    private static readonly Regex StageLine = new(@"^stage (\d+): (won|lost), waves \d+/\d+, [\d.]+ s, coins \+-?\d+, material \+-?\d+, castle -?\d+/\d+$",
        RegexOptions.Multiline);

    private sealed record Run(int Exit, string Output, string Log);

    private static Run Play(string dataDir, int seed, int stages = 1)
    {
        string game = typeof(HeadlessRun).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { game, "--headless", "--autoplay", "--stages", stages.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        // Both streams at once, or a full pipe of one would stall the game.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the autoplay did not end");
        string log = File.ReadAllText(Path.Combine(dataDir, "QuenvarKeep.log"));
        return new Run(process.ExitCode, output + error.GetAwaiter().GetResult(), log);
    }

    [Fact]
    public async Task A_stage_played_from_a_fresh_folder_is_repeatable_by_its_seed_and_the_next_run_goes_on_from_its_save()
    {
        string root = Path.Combine(Path.GetTempPath(), "quenvar-autoplay-" + Guid.NewGuid().ToString("N"));
        string first = Path.Combine(root, "first"), again = Path.Combine(root, "again");
        try
        {
            Task<Run> twin = Task.Run(() => Play(again, 3));
            Run run = Play(first, 3);

            Assert.Equal(0, run.Exit);
            Match stage = StageLine.Match(run.Output);
            Assert.True(stage.Success, run.Output);
            Assert.Equal("1", stage.Groups[1].Value);
            Assert.Single(StageLine.Matches(run.Output));
            Assert.Contains("Master.dat: Good", run.Output);
            Assert.DoesNotContain("[error]", run.Log);
            // The same seed plays the same stage to the same end, to the tenth of a game second.
            Assert.Equal(stage.Value, StageLine.Match((await twin).Output).Value);

            Run next = Play(first, 4);
            Match nextStage = StageLine.Match(next.Output);
            Assert.True(nextStage.Success, next.Output);
            Assert.Equal(stage.Groups[2].Value == "won" ? "2" : "1", nextStage.Groups[1].Value);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }

    [Fact]
    public void A_run_from_a_save_with_every_stage_cleared_starts_a_new_game_from_the_start_in_a_folder_of_its_own()
    {
        string root = Path.Combine(Path.GetTempPath(), "quenvar-autoplay-" + Guid.NewGuid().ToString("N"));
        string replay = Path.Combine(root, HeadlessRun.ReplayFolderPrefix + "2");
        try
        {
            Directory.CreateDirectory(root);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Autoplay", "Fixtures", "all-cleared.dat"), Path.Combine(root, "Master.dat"));

            Run run = Play(root, 1, stages: 1);

            Assert.Equal(0, run.Exit);
            Assert.Contains("every stage cleared after 0 stages: a new game from the start in " + replay, run.Output);
            Match stage = StageLine.Match(run.Output);
            Assert.True(stage.Success, run.Output);
            Assert.Equal("1", stage.Groups[1].Value);
            Assert.Single(StageLine.Matches(run.Output));
            Assert.Contains("end of the run, 1 stages:", run.Output);
            // The cleared save is written back whole at its quit, the new game's in its own folder.
            Assert.Contains(Path.Combine(root, "Master.dat") + ": Good", run.Output);
            Assert.Contains(Path.Combine(replay, "Master.dat") + ": Good", run.Output);
            Assert.DoesNotContain("[error]", run.Log);
            Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(replay, "QuenvarKeep.log")));
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }
}
