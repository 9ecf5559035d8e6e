namespace LumoraSDK.Module.Core;

/// <summary>A binding of <typeparamref name="T"/>; every "as"/"from" call sets its strategy and returns it.</summary>
public interface IBindInfo<T> where T : class
{
    /// <summary>One object for the process; built now, or on the first resolve when <paramref name="lazyInitiate"/>.</summary>
    IBindInfo<T> AsSingleton<TImpl>(bool lazyInitiate = false) where TImpl : class, T, new();

    IBindInfo<T> AsTransient<TImpl>() where TImpl : class, T, new();

    IBindInfo<T> FromMethod(Func<T?> getter);

    IBindInfo<T> FromInstance(T instance);

    /// <summary>Binds <paramref name="instance"/> cast to <typeparamref name="T"/>; an object of another type resolves to null.</summary>
    IBindInfo<T> FromInstance(object instance);

    /// <summary>The bound object as <typeparamref name="TOut"/>, or null when <typeparamref name="T"/> is not assignable to it.</summary>
    TOut? Resolve<TOut>() where TOut : class;
}
