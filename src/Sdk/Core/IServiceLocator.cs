namespace LumoraSDK.Module.Core;

/// <summary>The SDK's dependency container. Nothing here throws; failures are log lines and null results.</summary>
public interface IServiceLocator
{
    /// <summary>Creates the binding of <typeparamref name="T"/>. When <typeparamref name="T"/> is already bound
    /// it logs a warning and returns an inert binding that ignores its "as"/"from" calls.</summary>
    IBindInfo<T> Bind<T>() where T : class;

    bool UnBind<T>() where T : class;

    /// <summary>The object bound for exactly <typeparamref name="T"/>, or null.</summary>
    T? Resolve<T>() where T : class;

    /// <summary>The first result of <see cref="ResolveMany{T}"/>, or null.</summary>
    T? ResolveInterface<T>() where T : class;

    /// <summary>Every binding whose type is assignable to <typeparamref name="T"/>, in binding order, resolved
    /// (bindings that resolve to null are left out).</summary>
    IReadOnlyList<T> ResolveMany<T>() where T : class;

    void AddInstaller(IServiceInstaller? installer);

    bool RemoveInstaller<T>() where T : IServiceInstaller;

    /// <summary>Calls <paramref name="callback"/> once, when <typeparamref name="T"/> next gets a resolve strategy.</summary>
    void SubscribeToBind<T>(Action<IBindInfo<T>>? callback) where T : class;
}
