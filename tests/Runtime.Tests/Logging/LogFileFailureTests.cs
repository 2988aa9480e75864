/*
 * Exercises logging when a sink fails, at three levels: a file sink on a full stream, a whole
 * runtime whose log path is blocked, and a bare logger with a throwing sink. Console errors are
 * caught by swapping the process-wide error writer during a callback. That swap is why the class
 * sits in a named collection, whose test classes xUnit does not run in parallel with one another.
 */
namespace DravikArena.Runtime.Tests.Logging;

/// <summary>A log that cannot be written is told once on the console and dropped; the game goes on.</summary>
[Collection("Static state")]
public class LogFileFailureTests
{
    /// <summary>A disk that fills up after the first line.</summary>
    private sealed class FillingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check precedes the write, so the first non-empty write succeeds whatever its
            // size, and later ones fail.
            if (Length > 0) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Overridden as well so that a writer using spans meets the same full disk.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length > 0) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    private static string ConsoleErrorOf(Action run)
    {
        var error = new StringWriter();
        var old = Console.Error;
        // The finally puts the old writer back even when an assertion inside the callback throws;
        // otherwise later tests would print into this buffer.
        Console.SetError(error);
        try { run(); }
        finally { Console.SetError(old); }
        return error.ToString();
    }

    [Fact]
    public void A_full_disk_is_reported_once_and_neither_writing_nor_closing_throws()
    {
        var said = ConsoleErrorOf(() =>
        {
            var sink = new FileLogSink(new FillingStream(), "player.log");
            // Entry 0 fits and a later one fails; the rest must not add further reports, hence the
            // count of one below.
            for (int i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", DateTime.UtcNow));
            Assert.False(sink.Writing);
            sink.Dispose();
        });
        Assert.Equal(1, said.Split('\n').Count(l => l.Contains("The log file player.log cannot be written (No space left on device)")));
    }

    [Fact]
    public void An_unopenable_player_log_leaves_the_runtime_running_with_the_console()
    {
        using var folder = new TempFolder();
        // Something that is not a file stands where the log goes.
        Directory.CreateDirectory(folder.File("player.log"));
        var capture = new CaptureLogSink();
        var said = ConsoleErrorOf(() =>
        {
            // Console logging is off, yet the failure text is still expected on the error stream.
            using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = folder.Path, LogToConsole = false, LogSinks = [capture] });
            runtime.MakeCurrent();
            Log.Error("still here");
            runtime.Step(1f / 60f);
        });
        Assert.Contains("still here", capture.Messages(LogLevel.Error));
        Assert.Contains("cannot be written", said);
    }

    [Fact]
    public void A_sink_that_throws_anything_does_not_stop_the_others()
    {
        var logger = new Logger();
        var capture = new CaptureLogSink();
        // Added ahead of the capture, so a logger that walks its sinks in order meets the
        // exception first.
        logger.Add(new ThrowingSink());
        logger.Add(capture);
        logger.Write(new LogEntry(LogLevel.Info, "after", DateTime.UtcNow));
        Assert.True(capture.Contains("after"));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new UnauthorizedAccessException("read-only");
    }
}
