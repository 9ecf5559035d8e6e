/*
 * Checks that logging survives a broken sink and that the file sink writes its lines in a fixed
 * format without allocating. The first test swaps the sinks of the static Log, so it must restore
 * them in its finally block or later tests would log into them.
 */
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tests.Logging;

public class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }

    [Fact]
    public void A_failing_sink_neither_throws_into_the_caller_nor_stops_the_other_sinks()
    {
        var memory = new MemoryLogSink();
        // The throwing sink comes first, so the message reaches memory only if the failure is
        // contained.
        Log.SetSinks(new ThrowingSink(), memory);
        try
        {
            Log.Error("routine failed");
            Assert.True(memory.Contains(LogLevel.Error, "routine failed"));
        }
        finally
        {
            Log.ResetForTests();
        }
    }

    [Fact]
    public void The_file_sink_writes_stamped_tagged_lines_and_a_line_allocates_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "typing-party-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Info, "first");
                sink.Write(LogLevel.Warning, "второй");
                // Measure must run the write exactly once, since the file is expected to hold
                // three lines.
                Assert.Equal(0, TypingParty.TestSupport.Allocations.Measure(() => sink.Write(LogLevel.Error, "third")));
            }
            // The sink is disposed by now, so its lines are on disk.
            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[info\] first$", lines[0]);
            Assert.EndsWith(" [warning] второй", lines[1]);
            Assert.EndsWith(" [error] third", lines[2]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
