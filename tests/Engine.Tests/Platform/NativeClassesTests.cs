/*
 * Exercises a registry that reaches C# classes by a string name. A NativeClass instance answers
 * static calls, a factory delegate builds NativeObjects, and CallStatic and New find the entry,
 * dispatch to it and check the type of the result. Failures are expected as NativeInteropException
 * with a telling message.
 */
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Tests.Platform;

public sealed class NativeClassesTests : IDisposable
{
    /// <summary>
    /// Registrations are static and would outlive a test. xUnit disposes the test class after each
    /// one, so names never carry over to the next.
    /// </summary>
    public void Dispose() => NativeClasses.ResetForTests();

    private sealed class ScreenUtilityStandIn : NativeClass
    {
        /// <summary>
        /// Names not listed go to the base class, which leads to the missing-method error checked
        /// in the second test.
        /// </summary>
        protected override object? InvokeStatic(string method, object?[] args) => method switch
        {
            "GetDensity" => 2.5f,
            "GetPreferenceInt" => 7,
            "Echo" => args[0],
            _ => base.InvokeStatic(method, args),
        };
    }

    private sealed class Watchdog(object?[] ctorArgs) : NativeObject
    {
        public readonly List<string> Calls = new();
        public object?[] CtorArgs { get; } = ctorArgs;

        protected override object? Invoke(string method, object?[] args)
        {
            Calls.Add(method);
            return method == "getCashedStackTrace" ? null : base.Invoke(method, args);
        }
    }

    [Fact]
    public void Registered_classes_answer_static_calls_and_construct_objects_by_name()
    {
        NativeClasses.Register("com.example.ScreenUtility", new ScreenUtilityStandIn());
        // Captured from the factory, so the test can prove that New hands back that very object
        // and not a wrapper.
        Watchdog? made = null;
        NativeClasses.Register("com.example.Watchdog", args => made = new Watchdog(args));

        Assert.Equal(2.5f, NativeClasses.CallStatic<float>("com.example.ScreenUtility", "GetDensity"));
        // The method returns an int while the caller asks for a long, so the result must be
        // converted; a plain unboxing cast would throw.
        Assert.Equal(7L, NativeClasses.CallStatic<long>("com.example.ScreenUtility", "GetPreferenceInt", "k"));
        // The cast passes one null argument. A bare null would be taken as the whole params array.
        Assert.Null(NativeClasses.CallStatic<string>("com.example.ScreenUtility", "Echo", (object?)null));

        using var o = NativeClasses.New("com.example.Watchdog", 1500, true);
        Assert.Null(o.Call<string>("getCashedStackTrace"));
        Assert.Same(made, o);
        Assert.Equal(new object?[] { 1500, true }, made!.CtorArgs);
        // The factory never receives the class name, so it has to be filled in on the way through
        // New.
        Assert.Equal("com.example.Watchdog", o.ClassName);
    }

    [Fact]
    public void Unknown_classes_methods_and_wrong_result_types_give_clear_errors()
    {
        NativeClasses.Register("com.example.ScreenUtility", new ScreenUtilityStandIn());

        var unknown = Assert.Throws<NativeInteropException>(() => NativeClasses.CallStatic("com.example.Missing", "start"));
        Assert.Equal("Native class com.example.Missing is not registered.", unknown.Message);

        var noMethod = Assert.Throws<NativeInteropException>(() => NativeClasses.CallStatic("com.example.ScreenUtility", "nope", 1));
        Assert.Equal("Native class com.example.ScreenUtility has no static method nope taking 1 argument(s).", noMethod.Message);

        // This name was registered with an instance for static calls and no factory, so there is
        // nothing to construct.
        var noCtor = Assert.Throws<NativeInteropException>(() => NativeClasses.New("com.example.ScreenUtility"));
        Assert.Contains("has no constructor", noCtor.Message, StringComparison.Ordinal);

        var wrongType = Assert.Throws<NativeInteropException>(() => NativeClasses.CallStatic<DateTime>("com.example.ScreenUtility", "GetDensity"));
        Assert.Contains("GetDensity returned a Single, not a DateTime", wrongType.Message, StringComparison.Ordinal);
        // Null is accepted for string in the test above, but a plain int cannot hold it, so the
        // call must throw instead of returning 0.
        Assert.Throws<NativeInteropException>(() => NativeClasses.CallStatic<int>("com.example.ScreenUtility", "Echo", (object?)null));
    }
}
