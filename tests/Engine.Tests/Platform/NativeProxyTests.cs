/*
 * Checks how a NativeProxy turns a method name and arguments into a call on its subclass. Private
 * methods are found, and overloads are told apart by argument count. A call that nothing matches
 * ends in NativeInteropException, whose message names the interface.
 */
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Tests.Platform;

public class NativeProxyTests
{
    private sealed class Callback() : NativeProxy("com.example.IAnrCallback")
    {
        public readonly List<string> Received = new();

        private void onCallback() => Received.Add("(none)");

        private void onCallback(string text) => Received.Add(text);

        private void fail(string text) => throw new InvalidOperationException(text);
    }

    [Fact]
    public void A_proxy_runs_its_method_of_that_name_and_argument_count()
    {
        var proxy = new Callback();

        proxy.Invoke("onCallback");
        proxy.Invoke("onCallback", "report");

        Assert.Equal(["(none)", "report"], proxy.Received);
        var ex = Assert.Throws<NativeInteropException>(() => proxy.Invoke("onCallback", "a", "b"));
        Assert.Contains("com.example.IAnrCallback", ex.Message, StringComparison.Ordinal);
        // Assert.Throws wants the exact type, so the method's own exception must come out
        // unwrapped.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => proxy.Invoke("fail", "boom")).Message);
    }
}
