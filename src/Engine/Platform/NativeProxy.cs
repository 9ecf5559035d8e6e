using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TypingParty.Engine.Platform;

/// <summary>
/// A C# object that implements a native (Java-style) callback interface. Native stand-ins call it with
/// <see cref="Invoke"/>, which runs this object's instance method of the same name and argument count
/// (public or not). Callbacks may arrive on any thread; hand work to the main thread yourself.
/// </summary>
public abstract class NativeProxy
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();

    protected NativeProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    /// <summary>The Java-style name of the interface this proxy implements.</summary>
    public string InterfaceName { get; }

    /// <summary>Calls the method <paramref name="method"/>; raises <see cref="NativeInteropException"/> when this proxy has none with that many arguments.</summary>
    public virtual object? Invoke(string method, params object?[] args)
    {
        var target = Methods.GetOrAdd((GetType(), method, args.Length), static key => Find(key.Item1, key.Item2, key.Item3));
        if (target == null)
            throw new NativeInteropException($"Native proxy {InterfaceName} ({GetType().Name}) has no method {method} taking {args.Length} argument(s).");
        try
        {
            return target.Invoke(this, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static MethodInfo? Find(Type type, string name, int argumentCount)
    {
        for (var t = type; t != null && t != typeof(NativeProxy); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == argumentCount) return m;
        }
        return null;
    }
}
