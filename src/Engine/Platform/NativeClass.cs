namespace TypingParty.Engine.Platform;

/// <summary>
/// A native class as seen from C#: its static methods and its constructor. Register one under its
/// Java-style name with <see cref="NativeClasses.Register(string, NativeClass)"/>. Stand-ins override
/// <see cref="InvokeStatic"/> and <see cref="Construct"/>.
/// </summary>
public abstract class NativeClass
{
    /// <summary>The name it is registered under.</summary>
    public string ClassName { get; internal set; } = "";

    /// <summary>Calls a static method and drops its result.</summary>
    public void CallStatic(string method, params object?[] args) => InvokeStatic(method, args);

    /// <summary>Calls a static method; a result that is no <typeparamref name="T"/> raises <see cref="NativeInteropException"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args) => NativeResult.Convert<T>(InvokeStatic(method, args), ClassName, method);

    /// <summary>Creates an instance with the constructor arguments <paramref name="args"/>.</summary>
    public NativeObject New(params object?[] args)
    {
        var o = Construct(args);
        o.ClassName = ClassName;
        return o;
    }

    /// <summary>Runs a static method; the default knows none.</summary>
    protected virtual object? InvokeStatic(string method, object?[] args) =>
        throw new NativeInteropException($"Native class {ClassName} has no static method {method} taking {args.Length} argument(s).");

    /// <summary>Makes an instance; the default class cannot be instantiated.</summary>
    protected virtual NativeObject Construct(object?[] args) =>
        throw new NativeInteropException($"Native class {ClassName} has no constructor taking {args.Length} argument(s).");
}
