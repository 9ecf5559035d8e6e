namespace LumoraSDK.Module.Core;

/// <summary>What a duplicate bind returns: it ignores every call, so the existing binding stays.</summary>
internal sealed class InertBindInfo<T> : IBindInfo<T> where T : class
{
    public static readonly InertBindInfo<T> Instance = new();

    public IBindInfo<T> AsSingleton<TImpl>(bool lazyInitiate = false) where TImpl : class, T, new() => this;

    public IBindInfo<T> AsTransient<TImpl>() where TImpl : class, T, new() => this;

    public IBindInfo<T> FromMethod(Func<T?> getter) => this;

    public IBindInfo<T> FromInstance(T instance) => this;

    public IBindInfo<T> FromInstance(object instance) => this;

    public TOut? Resolve<TOut>() where TOut : class => null;
}
