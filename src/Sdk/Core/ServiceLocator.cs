/*
 * Maps types to bindings and resolves objects from them, by exact type or by any type the bound
 * type can be assigned to. Installers fill it: an Instant one runs as soon as it is added, the
 * others when ProcessInstallers is called. The locator listens to its own bindings, so a bind
 * notification reaches the one subscriber waiting for that type. Each dictionary of bindings or
 * installers has a list beside it that holds the order, and the two must change together.
 */
namespace LumoraSDK.Module.Core;

/// <summary>One binding per type, installers keyed by their concrete type, one-shot bind subscriptions.
/// Main thread only.</summary>
public sealed class ServiceLocator : IServiceLocator, IBindListener, IDisposable
{
    private readonly ILogger _logger;
    private readonly Dictionary<Type, IBindInfo> _dependencies = new();
    // A dictionary reuses freed slots after a removal, so binding order is kept in its own list.
    private readonly List<IBindInfo> _bindOrder = new();
    private readonly Dictionary<Type, InstallerInfo> _serviceInstallers = new();
    private readonly List<InstallerInfo> _installerOrder = new();
    private readonly Dictionary<Type, Action<IBindInfo>> _bindSubscribers = new();

    public ServiceLocator(ILogger logger)
    {
        _logger = logger;
    }

    public IBindInfo<T> Bind<T>() where T : class
    {
        var type = typeof(T);
        if (_dependencies.ContainsKey(type))
        {
            // The first binding wins; a later one for the same type is dropped with a warning, and
            // the caller still gets an object to chain calls on.
            _logger.LogWarning(type.Name + " is already binded! Skipped.");
            return InertBindInfo<T>.Instance;
        }

        var bindInfo = new BindInfo<T>(this, _logger);
        bindInfo.SetBindListener(this);
        _dependencies.Add(type, bindInfo);
        _bindOrder.Add(bindInfo);
        return bindInfo;
    }

    public bool UnBind<T>() where T : class
    {
        if (!_dependencies.Remove(typeof(T), out var bindInfo)) return false;
        _bindOrder.Remove(bindInfo);
        // Without a listener, a binding still held by a caller can no longer trigger this
        // locator's subscribers.
        if (bindInfo is IBindNotifier notifier) notifier.SetBindListener(null);
        return true;
    }

    public T? Resolve<T>() where T : class =>
        _dependencies.TryGetValue(typeof(T), out var bindInfo) ? bindInfo.ResolveObject() as T : null;

    public T? ResolveInterface<T>() where T : class
    {
        var type = typeof(T);
        // Index loop: a resolve may bind further types.
        for (var i = 0; i < _bindOrder.Count; i++)
        {
            var bindInfo = _bindOrder[i];
            if (!type.IsAssignableFrom(bindInfo.BoundType)) continue;
            // A match that resolves to null is passed over, and the search goes on to the next
            // binding in bind order.
            if (bindInfo.ResolveObject() is T resolved) return resolved;
        }
        return null;
    }

    public IReadOnlyList<T> ResolveMany<T>() where T : class
    {
        var type = typeof(T);
        // Matches are collected before any is resolved, because a resolve may bind further types,
        // and changing _bindOrder during the foreach would throw. Bindings added that way are not
        // in the result.
        var matches = new List<IBindInfo>();
        foreach (var bindInfo in _bindOrder)
            if (type.IsAssignableFrom(bindInfo.BoundType))
                matches.Add(bindInfo);

        var result = new List<T>(matches.Count);
        foreach (var bindInfo in matches)
            if (bindInfo.ResolveObject() is T resolved)
                result.Add(resolved);
        return result;
    }

    public void AddInstaller(IServiceInstaller? installer)
    {
        if (installer == null)
        {
            _logger.LogError("Installer cannot be null.");
            return;
        }

        var type = installer.GetType();
        // The key is the runtime type, so a second instance of the same installer class is refused
        // even if it is configured differently.
        if (_serviceInstallers.ContainsKey(type))
        {
            _logger.LogWarning("Installer already added: " + type.Name);
            return;
        }

        var info = new InstallerInfo(installer);
        _serviceInstallers.Add(type, info);
        _installerOrder.Add(info);

        if (info.Priority == InstallerPriority.Instant) Install(info);
    }

    public bool RemoveInstaller<T>() where T : IServiceInstaller
    {
        // T must be the installer's concrete type; a base type or interface finds nothing.
        // Bindings it has already made stay in place.
        if (!_serviceInstallers.Remove(typeof(T), out var info)) return false;
        _installerOrder.Remove(info);
        return true;
    }

    /// <summary>Installs every installer not yet installed, by priority, keeping the order of addition within a
    /// priority. Installers added meanwhile are not part of this pass.</summary>
    public void ProcessInstallers()
    {
        var snapshot = new List<InstallerInfo>();
        var priorities = new List<InstallerPriority>();
        foreach (var info in _installerOrder)
        {
            if (info.IsInstalled) continue;
            var priority = info.Priority;
            // Stable insertion: after every entry of the same or a lower priority.
            var at = priorities.Count;
            while (at > 0 && priorities[at - 1] > priority) at--;
            // Installers A, B, C, D with priorities 2, 1, 2, 1 end up as B, D, A, C.
            snapshot.Insert(at, info);
            priorities.Insert(at, priority);
        }

        // Runs over the copy, since an installer may add others and so change _installerOrder.
        foreach (var info in snapshot) Install(info);
    }

    public void SubscribeToBind<T>(Action<IBindInfo<T>>? callback) where T : class
    {
        if (callback == null)
        {
            _logger.LogWarning("Callback cannot be null.");
            return;
        }

        var type = typeof(T);
        if (_bindSubscribers.ContainsKey(type))
            _logger.LogError("Subscriber for type bind already added - overriding: " + type.Name);

        // The wrapper lets callbacks of different types share one dictionary. A type bound before
        // this call is not reported retroactively.
        _bindSubscribers[type] = bindInfo =>
        {
            if (bindInfo is IBindInfo<T> typed) callback(typed);
        };
    }

    void IBindListener.OnBind(IBindInfo bindInfo)
    {
        // Removed before the call, so the callback runs once and may subscribe to the same type
        // again from inside.
        if (!_bindSubscribers.Remove(bindInfo.BoundType, out var subscriber)) return;
        try
        {
            subscriber(bindInfo);
        }
        catch (Exception e)
        {
            // Logged here so that a failing subscriber does not break the code that is making the
            // binding.
            _logger.LogError("Bind subscriber of " + bindInfo.BoundType.Name + " failed: " + e);
        }
    }

    public void Dispose()
    {
        // Listeners are detached while the list still holds the bindings. Objects already resolved
        // are not disposed.
        foreach (var bindInfo in _bindOrder)
            if (bindInfo is IBindNotifier notifier)
                notifier.SetBindListener(null);
        _dependencies.Clear();
        _bindOrder.Clear();
        _serviceInstallers.Clear();
        _installerOrder.Clear();
        _bindSubscribers.Clear();
    }

    private void Install(InstallerInfo info)
    {
        try
        {
            info.Install(this);
        }
        catch (Exception e)
        {
            // A failing installer does not stop the ones after it, and whatever it bound before
            // throwing remains.
            _logger.LogError("Installer " + info.Installer.GetType().Name + " failed: " + e);
        }
    }
}
