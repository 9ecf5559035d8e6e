namespace TypingParty.Engine.Platform;

/// <summary>
/// The registry of native (Android) classes by Java-style name, such as "com.example.ScreenUtility".
/// Stand-ins register a <see cref="NativeClass"/> or a constructor; SDK code looks classes up by name.
/// An unknown name raises <see cref="NativeInteropException"/>. Safe to use from any thread.
/// </summary>
public static class NativeClasses
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, NativeClass> Classes = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="nativeClass"/> under <paramref name="className"/>, replacing an earlier one.</summary>
    public static void Register(string className, NativeClass nativeClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(nativeClass);
        nativeClass.ClassName = className;
        lock (Gate) Classes[className] = nativeClass;
    }

    /// <summary>Registers a class that only has a constructor: <paramref name="constructor"/> gets the constructor arguments.</summary>
    public static void Register(string className, Func<object?[], NativeObject> constructor)
    {
        ArgumentNullException.ThrowIfNull(constructor);
        Register(className, new ConstructorOnlyClass(constructor));
    }

    public static bool Unregister(string className)
    {
        lock (Gate) return Classes.Remove(className);
    }

    public static bool IsRegistered(string className)
    {
        lock (Gate) return Classes.ContainsKey(className);
    }

    /// <summary>The class registered under <paramref name="className"/>; raises <see cref="NativeInteropException"/> when there is none.</summary>
    public static NativeClass Get(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        lock (Gate)
        {
            if (Classes.TryGetValue(className, out var c)) return c;
        }
        throw new NativeInteropException($"Native class {className} is not registered.");
    }

    public static void CallStatic(string className, string method, params object?[] args) => Get(className).CallStatic(method, args);

    public static T CallStatic<T>(string className, string method, params object?[] args) => Get(className).CallStatic<T>(method, args);

    /// <summary>Creates an instance of the class registered under <paramref name="className"/>.</summary>
    public static NativeObject New(string className, params object?[] args) => Get(className).New(args);

    internal static void ResetForTests()
    {
        lock (Gate) Classes.Clear();
    }

    private sealed class ConstructorOnlyClass(Func<object?[], NativeObject> constructor) : NativeClass
    {
        protected override NativeObject Construct(object?[] args) => constructor(args);
    }
}
