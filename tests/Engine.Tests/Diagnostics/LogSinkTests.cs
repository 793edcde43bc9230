/*
 * Checks what the console and file sinks keep of a message and when the log reports a level as
 * wanted. Each test gets its own instance, and with it a uniquely named temporary folder that the
 * constructor creates and Dispose deletes, so tests cannot meet each other's files.
 */
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Diagnostics;

/// <summary>The console shows one line a message; the log file keeps everything, and the previous run's file beside it.</summary>
public sealed class LogSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenvar-log-" + Guid.NewGuid().ToString("N"));

    public LogSinkTests()
    {
        Directory.CreateDirectory(folder);
    }

    [Fact]
    public void The_console_prints_the_first_line_of_a_message_with_a_stack_and_says_where_the_rest_is()
    {
        var console = new ConsoleLogSink { DetailsHint = "/data/QuenvarKeep.log" };
        var error = new StringWriter();
        TextWriter before = Console.Error;
        // The error stream belongs to the whole process, so it is swapped only for the two writes
        // and put back in the finally block even if one throws.
        Console.SetError(error);
        try
        {
            console.Write(LogLevel.Error, "Routine failed: System.Exception: boom\n   at Somewhere()\n   at Elsewhere()");
            // The exact comparison below also proves that nothing of this line reached the error
            // stream.
            console.Write(LogLevel.Detail, "not for the console");
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal("[error] Routine failed: System.Exception: boom (details in /data/QuenvarKeep.log)" + Environment.NewLine, error.ToString());
    }

    [Theory]
    [InlineData(false, false, LogLevel.Info, false)]
    [InlineData(true, false, LogLevel.Info, false)]
    [InlineData(true, false, LogLevel.Warning, true)]
    [InlineData(true, true, LogLevel.Info, true)]
    public void A_line_is_worth_building_only_when_a_sink_keeps_its_level(bool console, bool capture, LogLevel level, bool on)
    {
        var log = new Log();
        if (console)
        {
            log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        }
        if (capture)
        {
            log.AddSink(new LogCapture());
        }

        // With no sink nothing is on. A console set to Warning leaves Info off, but one capturing
        // sink beside it is enough to turn Info on.
        Assert.Equal(on, log.IsOn(level));
    }

    [Fact]
    public void The_log_file_keeps_details_and_stacks_and_the_previous_run_moves_aside()
    {
        string path = Path.Combine(folder, "game.log");
        File.WriteAllText(path, "last run\n");

        // The block closes the sink before the file is read back, so the checks see everything
        // that was written.
        using (FileLogSink sink = FileLogSink.TryOpen(path, out string? error)!)
        {
            Assert.Null(error);
            sink.Write(LogLevel.Detail, "parser said: line 3\n   at Parse()");
            sink.Write(LogLevel.Error, "Boot failed");
        }

        string text = File.ReadAllText(path);
        Assert.Contains("[detail] parser said: line 3\n   at Parse()", text, StringComparison.Ordinal);
        Assert.Contains("[error] Boot failed", text, StringComparison.Ordinal);
        Assert.Equal("last run\n", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_gives_no_sink_and_a_reason()
    {
        // An ordinary file stands where a folder is needed, which makes opening fail without
        // depending on access rights.
        string notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "");

        FileLogSink? sink = FileLogSink.TryOpen(Path.Combine(notAFolder, "game.log"), out string? error);

        Assert.Null(sink);
        Assert.False(string.IsNullOrEmpty(error));
    }

    public void Dispose() => Directory.Delete(folder, true);
}
