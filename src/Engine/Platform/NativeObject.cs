namespace TypingParty.Engine.Platform;

/// <summary>
/// An instance of a native class, made by <see cref="NativeClass.New"/>. Stand-ins override
/// <see cref="Invoke"/>; callers use <see cref="Call"/> and <see cref="Call{T}"/>.
/// </summary>
public abstract class NativeObject : IDisposable
{
    /// <summary>The Java-style name of the class this object belongs to (set when it is created through the registry).</summary>
    public string ClassName { get; internal set; } = "";

    /// <summary>Calls <paramref name="method"/> and drops its result.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls <paramref name="method"/>; a result that is no <typeparamref name="T"/> raises <see cref="NativeInteropException"/>.</summary>
    public T Call<T>(string method, params object?[] args) => NativeResult.Convert<T>(Invoke(method, args), ClassName, method);

    /// <summary>Runs a method; the default knows none.</summary>
    protected virtual object? Invoke(string method, object?[] args) =>
        throw new NativeInteropException($"Native class {ClassName} has no method {method} taking {args.Length} argument(s).");

    /// <summary>Releases the native reference; the default holds none.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
