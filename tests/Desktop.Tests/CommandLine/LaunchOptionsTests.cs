/*
 * Runs command lines through LaunchOptions.Parse and checks both outcomes: null options with a
 * message, or options with a null message. Two further tests use the parsed result, one to rebuild
 * the arguments for a second benchmark run and one to resolve the cloud folder. The messages are
 * compared in full, so a change of wording in the parser has to be made here as well.
 */
namespace Quenvar.Desktop.Tests.CommandLine;

/// <summary>The command line refuses what would run without doing what was asked, and says why in one line.</summary>
public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The cases cover three kinds of refusal: a value that is missing or malformed, an option that
    /// is unknown, and options that do not go together. A missing value has two wordings: at the
    /// end of the line the message stops at what is needed, but when another option follows, it
    /// names that option too. The clash of --headless with --screenshot is reported alike in either
    /// order.
    /// </summary>
    [Theory]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window: leave out --headless")]
    [InlineData("--screenshot shot.png --headless", "--screenshot needs the window: leave out --headless")]
    [InlineData("--headless --gallery", "--gallery needs the window: leave out --headless")]
    [InlineData("--data-dir --headless", "--data-dir needs a folder, not the option --headless")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file, not the option --frames")]
    [InlineData("--frames --seed 4", "--frames needs a whole number of frames, not the option --seed")]
    [InlineData("--seed --headless", "--seed needs a whole number, not the option --headless")]
    [InlineData("--bench --headless", "--bench needs a benchmark name, not the option --headless")]
    [InlineData("--frames abc", "--frames needs a whole number of frames")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--cloud-dir --headless", "--cloud-dir needs a folder, not the option --headless")]
    [InlineData("--windowed", "unknown option: --windowed")]
    [InlineData("--compare-tiering", "--compare-tiering goes with --bench NAME")]
    [InlineData("--sprites 100", "--sprites goes with --bench NAME")]
    [InlineData("--bench render --sprites 0", "--sprites needs a whole number of sprites, at least 1")]
    [InlineData("--ads --headless", "--ads needs a list of sponsor break outcomes (watched, closed-early, load-fails, no-answer, display-fails), not the option --headless")]
    [InlineData("--ads watched,skipped", "--ads: \"skipped\" is no sponsor break outcome (one of watched, closed-early, load-fails, no-answer, display-fails)")]
    [InlineData("--autoplay --stages 0", "--stages needs a number of stages, 1 or more")]
    [InlineData("--autoplay --stages --headless", "--stages needs a number of stages, 1 or more, not the option --headless")]
    [InlineData("--headless --stages 3", "--stages needs --autoplay")]
    [InlineData("--autoplay-ads --headless", "--autoplay-ads needs --autoplay")]
    [InlineData("--bench journey --record-first-calls calls.txt", "--record-first-calls goes with --bench journey-game")]
    [InlineData("--bench journey-game --record-first-calls", "--record-first-calls needs a file")]
    public void A_command_line_that_cannot_do_what_it_asks_is_refused(string line, string error)
    {
        // Splitting at single spaces stands in for the shell, so a case cannot hold a quoted value
        // or one with a space in it.
        LaunchOptions? options = LaunchOptions.Parse(line.Split(' '), out string? message);

        Assert.Null(options);
        Assert.Equal(error, message);
    }

    /// <summary>
    /// These lines guard against refusing too much. A value may start with a single dash, as in
    /// --seed -3, without being taken for an option, and an --ads outcome may carry a suffix, as in
    /// closed-early:0.02@1. --headless is refused with --screenshot but goes with --bench core and
    /// with --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 10 --data-dir saves --seed -3")]
    [InlineData("--frames 240 --screenshot shot.png --data-dir saves")]
    [InlineData("--bench board --screenshot board.png")]
    [InlineData("--headless --bench core")]
    [InlineData("--bench render --sprites 5000 --compare-tiering")]
    [InlineData("--headless --ads load-fails,closed-early:0.02@1,watched")]
    [InlineData("--headless --cloud-dir /mnt/sync/quenvar --data-dir saves")]
    [InlineData("--headless --autoplay --stages 100 --seed 7 --data-dir soak")]
    [InlineData("--autoplay --autoplay-ads")]
    [InlineData("--bench journey-game --record-first-calls content/code/first-calls.txt")]
    public void The_command_lines_the_game_and_its_checks_use_are_taken(string line)
    {
        LaunchOptions? options = LaunchOptions.Parse(line.Split(' '), out string? message);

        Assert.NotNull(options);
        Assert.Null(message);
    }

    [Fact]
    public void The_untiered_second_run_gets_the_same_command_line_less_the_comparison()
    {
        LaunchOptions options = LaunchOptions.Parse(["--bench", "render", "--compare-tiering", "--sprites", "5000"], out _)!;

        Assert.True(options.CompareTiering);
        Assert.Equal(5000, options.Sprites);
        // The comparison is by order too: the other arguments must stay in the sequence they were
        // given, with just --compare-tiering removed from between them.
        Assert.Equal(new[] { "--bench", "render", "--sprites", "5000" }, options.WithoutCompareTiering());
    }

    [Fact]
    public void The_cloud_folder_of_the_command_line_reaches_the_game_as_a_full_path_and_is_otherwise_left_to_the_settings()
    {
        LaunchOptions given = LaunchOptions.Parse(new[] { "--cloud-dir", "sync/here" }, out _)!;
        LaunchOptions none = LaunchOptions.Parse(Array.Empty<string>(), out _)!;

        // A relative folder is resolved against the current directory, not against the data or
        // content folder passed to Folders.
        Assert.Equal(Path.GetFullPath("sync/here"), given.Folders("/data", "/content").CloudDir);
        // Null means that the command line made no choice; an empty or default path here would
        // hide that.
        Assert.Null(none.Folders("/data", "/content").CloudDir);
    }
}
