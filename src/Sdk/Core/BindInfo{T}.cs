/*
 * Ties the type T to a strategy that produces its object. The As and From methods each install a
 * strategy, replacing the former one, and tell the bind listener; resolving then runs the current
 * strategy with the locator.
 */
namespace LumoraSDK.Module.Core;

/// <summary>The binding of one type in a <see cref="ServiceLocator"/>.</summary>
public sealed class BindInfo<T> : IBindInfo<T>, IBindInfo, IBindNotifier where T : class
{
    private readonly IServiceLocator _locator;
    private readonly ILogger _logger;
    private IResolveStrategy<T>? _resolveStrategy;
    private IBindListener? _bindListener;

    public BindInfo(IServiceLocator locator, ILogger logger)
    {
        _locator = locator;
        _logger = logger;
    }

    public Type BoundType => typeof(T);

    public bool HasResolveStrategy => _resolveStrategy != null;

    public void SetBindListener(IBindListener? listener) => _bindListener = listener;

    public IBindInfo<T> AsSingleton<TImpl>(bool lazyInitiate = false) where TImpl : class, T, new()
    {
        SetStrategy(new SingletonResolveStrategy<T, TImpl>());
        // Without lazyInitiate the object is resolved now, after the listener was told of the
        // binding.
        if (!lazyInitiate) ResolveObject();
        return this;
    }

    public IBindInfo<T> AsTransient<TImpl>() where TImpl : class, T, new() =>
        SetStrategy(new TransientResolveStrategy<T, TImpl>());

    public IBindInfo<T> FromMethod(Func<T?> getter) => SetStrategy(new MethodResolveStrategy<T>(getter));

    public IBindInfo<T> FromInstance(T instance) => SetStrategy(new InstanceResolveStrategy<T>(instance));

    /// <summary>
    /// An instance that is not a T becomes null in the cast and is bound as such.
    /// </summary>
    public IBindInfo<T> FromInstance(object instance) => SetStrategy(new InstanceResolveStrategy<T>(instance as T));

    /// <summary>
    /// Answers only for T itself or a type T derives from or implements; asking for the
    /// implementation class behind an interface gives null.
    /// </summary>
    public TOut? Resolve<TOut>() where TOut : class =>
        typeof(TOut).IsAssignableFrom(typeof(T)) ? ResolveObject() as TOut : null;

    public object? ResolveObject()
    {
        if (_resolveStrategy == null) return null;
        // A strategy that throws is logged and gives null, so callers must handle null.
        try
        {
            return _resolveStrategy.Resolve(_locator);
        }
        catch (Exception e)
        {
            _logger.LogError("Failed to resolve " + typeof(T).Name + ": " + e);
            return null;
        }
    }

    private BindInfo<T> SetStrategy(IResolveStrategy<T> strategy)
    {
        _resolveStrategy = strategy;
        _bindListener?.OnBind(this);
        return this;
    }
}
