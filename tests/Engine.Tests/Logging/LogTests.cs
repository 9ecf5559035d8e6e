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
}
