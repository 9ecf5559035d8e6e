/*
 * Pins down the contract of ServiceLocator: Bind returns a bind info, a strategy such as
 * AsSingleton or FromInstance is then chosen on it, and the Resolve calls look the binding up.
 * Failures in lookup or construction come back as null rather than as exceptions, so the tests
 * read LogSink as well to tell quiet misses from logged ones. The nested services are small types
 * whose identity, constructor count or callbacks reveal which strategy ran.
 */
using LumoraSDK.Module.Core;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class ServiceLocatorTests : SdkTestBase
{
    public interface IService
    {
    }

    public sealed class ServiceA : IService
    {
        /// <summary>
        /// Static, so it outlives a single test; a test that reads it must set it to zero first.
        /// </summary>
        public static int Constructed;

        public ServiceA() => Constructed++;
    }

    public sealed class ServiceB : IService
    {
    }

    public sealed class ServiceC : IService
    {
    }

    public sealed class ServiceD : IService
    {
    }

    public sealed class Resolving : IResolvable
    {
        public int Calls;
        public IServiceLocator? Locator;
        public Resolving? Self;

        /// <summary>
        /// Resolves its own type while it is still being set up. This ends only if the locator has
        /// stored the singleton before calling here; otherwise the inner Resolve would build
        /// another object or recurse.
        /// </summary>
        public void ResolveDependencies(IServiceLocator locator)
        {
            Calls++;
            Locator = locator;
            Self = locator.Resolve<Resolving>();
        }
    }

    public sealed class Throwing : IService
    {
        public Throwing() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xUnit creates the test class anew for each test, so bindings and subscribers don't carry
    /// over. The Info level lets the asserted warnings and errors through.
    /// </summary>
    private readonly ServiceLocator _locator = new(new LumoraLogger(LogLevel.Info));

    [Fact]
    public void Unbound_or_strategyless_types_resolve_to_null_quietly()
    {
        // Bind alone registers the type without a way to make it, which must look the same to
        // callers as no binding at all, with nothing logged.
        _locator.Bind<ServiceB>();

        Assert.Null(_locator.Resolve<ServiceA>());
        Assert.Null(_locator.Resolve<ServiceB>());
        Assert.Null(_locator.ResolveInterface<IService>());
        Assert.Empty(_locator.ResolveMany<IService>());
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Singleton_is_built_once_lazily_or_at_once()
    {
        ServiceA.Constructed = 0;
        _locator.Bind<IService>().AsSingleton<ServiceA>(lazyInitiate: true);
        Assert.Equal(0, ServiceA.Constructed);

        var first = _locator.Resolve<IService>();
        Assert.IsType<ServiceA>(first);
        Assert.Same(first, _locator.Resolve<IService>());
        Assert.Equal(1, ServiceA.Constructed);

        // This is a second binding with an instance of its own, so the count goes from 1 to 2 at
        // bind time, before any Resolve.
        _locator.Bind<ServiceA>().AsSingleton<ServiceA>(lazyInitiate: false);
        Assert.Equal(2, ServiceA.Constructed);
    }

    [Fact]
    public void Transient_method_and_instance_strategies()
    {
        _locator.Bind<ServiceB>().AsTransient<ServiceB>();
        Assert.NotSame(_locator.Resolve<ServiceB>(), _locator.Resolve<ServiceB>());

        var calls = 0;
        var fromMethod = new ServiceC();
        _locator.Bind<ServiceC>().FromMethod(() => { calls++; return fromMethod; });
        Assert.Same(fromMethod, _locator.Resolve<ServiceC>());
        Assert.Same(fromMethod, _locator.Resolve<ServiceC>());
        // The factory runs on each Resolve and its result isn't cached: two calls, although both
        // return the same object.
        Assert.Equal(2, calls);

        var instance = new ServiceD();
        _locator.Bind<IService>().FromInstance(instance);
        Assert.Same(instance, _locator.Resolve<IService>());
    }

    [Fact]
    public void FromInstance_of_a_foreign_object_resolves_to_null()
    {
        // The parameter is typed as object, so the compiler can't reject a string here. The
        // mismatch surfaces only on resolving, as null instead of a cast exception.
        var bind = _locator.Bind<IService>().FromInstance((object)"not a service");

        Assert.Null(_locator.Resolve<IService>());
        Assert.Null(bind.Resolve<IService>());
    }

    [Fact]
    public void BindInfo_resolve_checks_the_output_type()
    {
        var instance = new ServiceA();
        var bind = _locator.Bind<ServiceA>().FromInstance(instance);

        // The requested type is tested against the instance, not against the bound type: ServiceA
        // is returned as IService, but asking for ServiceB gives null.
        Assert.Same(instance, bind.Resolve<IService>());
        Assert.Same(instance, bind.Resolve<ServiceA>());
        Assert.Null(bind.Resolve<ServiceB>());
    }

    [Fact]
    public void Resolvable_objects_pull_dependencies_once_and_may_resolve_themselves()
    {
        _locator.Bind<Resolving>().AsSingleton<Resolving>(lazyInitiate: true);

        var resolved = _locator.Resolve<Resolving>()!;
        _locator.Resolve<Resolving>();

        // Still one after three resolves: the first, the nested one inside ResolveDependencies,
        // and the second from the test.
        Assert.Equal(1, resolved.Calls);
        Assert.Same(_locator, resolved.Locator);
        Assert.Same(resolved, resolved.Self);
    }

    [Fact]
    public void A_failing_constructor_is_logged_and_resolves_to_null()
    {
        _locator.Bind<IService>().AsSingleton<Throwing>(lazyInitiate: true);

        // The constructor runs only here because the binding is lazy; its exception ends in the
        // log and the caller sees null.
        Assert.Null(_locator.Resolve<IService>());
        Assert.Contains(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Failed to resolve IService", StringComparison.Ordinal));
    }

    [Fact]
    public void Duplicate_bind_warns_and_keeps_the_first_binding()
    {
        var first = new ServiceA();
        _locator.Bind<IService>().FromInstance(first);

        // A refused Bind still returns a usable object, so fluent chains don't fail on null. Its
        // strategy calls have no effect and return the same object, and the first binding stays in
        // place.
        var duplicate = _locator.Bind<IService>();
        var chained = duplicate.AsSingleton<ServiceB>(lazyInitiate: false).FromInstance(new ServiceC()).AsTransient<ServiceD>();

        Assert.Same(duplicate, chained);
        Assert.Null(duplicate.Resolve<IService>());
        Assert.Same(first, _locator.Resolve<IService>());
        Assert.Equal(["Lumora:W: IService is already binded! Skipped."], Lines(EngineLevel.Warning));
    }

    [Fact]
    public void UnBind_then_Bind_replaces_a_binding()
    {
        _locator.Bind<IService>().FromInstance(new ServiceA());

        // The result tells whether there was something to remove, hence true and then false.
        // Without the removal, the later Bind would be skipped as a duplicate.
        Assert.True(_locator.UnBind<IService>());
        Assert.False(_locator.UnBind<IService>());
        Assert.Null(_locator.Resolve<IService>());

        var second = new ServiceB();
        _locator.Bind<IService>().FromInstance(second);
        Assert.Same(second, _locator.Resolve<IService>());
    }

    [Fact]
    public void ResolveMany_keeps_binding_order_after_UnBind()
    {
        var a = new ServiceA();
        var b = new ServiceB();
        var c = new ServiceC();
        var d = new ServiceD();
        _locator.Bind<ServiceA>().FromInstance(a);
        _locator.Bind<ServiceB>().FromInstance(b);
        // Bound between the services to show that ResolveMany filters by the requested type and
        // leaves this string out.
        _locator.Bind<string>().FromInstance("other");
        _locator.Bind<ServiceC>().FromInstance(c);

        Assert.Equal(new IService[] { a, b, c }, _locator.ResolveMany<IService>());

        // A plain dictionary would put the newcomer in the freed slot, ahead of C.
        _locator.UnBind<ServiceB>();
        _locator.Bind<ServiceD>().FromInstance(d);
        _locator.Bind<ServiceB>().FromInstance(b);

        // B was removed and bound again, so it now comes last, after D. ResolveInterface takes the
        // first match in this same order, which is A.
        Assert.Equal(new IService[] { a, c, d, b }, _locator.ResolveMany<IService>());
        Assert.Same(a, _locator.ResolveInterface<IService>());
    }

    [Fact]
    public void SubscribeToBind_is_told_once_when_a_strategy_is_set()
    {
        var calls = new List<IBindInfo<IService>>();
        _locator.SubscribeToBind<IService>(calls.Add);

        var bind = _locator.Bind<IService>();
        // Bind alone doesn't notify, as there is nothing to resolve yet. The first strategy
        // triggers the callback, and setting another one later doesn't repeat it.
        Assert.Empty(calls);

        bind.FromInstance(new ServiceA());
        bind.AsTransient<ServiceB>();
        Assert.Single(calls);
        Assert.Same(bind, calls[0]);
    }

    [Fact]
    public void SubscribeToBind_after_the_strategy_is_not_called()
    {
        _locator.Bind<IService>().FromInstance(new ServiceA());
        var called = false;

        // Subscribing doesn't replay earlier binds, so a subscriber has to register before the
        // strategy is set.
        _locator.SubscribeToBind<IService>(_ => called = true);

        Assert.False(called);
    }

    [Fact]
    public void SubscribeToBind_null_warns_and_a_second_subscriber_overrides()
    {
        var first = 0;
        var second = 0;

        _locator.SubscribeToBind<IService>(null);
        _locator.SubscribeToBind<IService>(_ => first++);
        _locator.SubscribeToBind<IService>(_ => second++);
        _locator.Bind<IService>().FromInstance(new ServiceA());

        // One subscriber is held per type, so the last one wins. The null isn't registered, which
        // is why only one override error is logged, for the third call.
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(["Lumora:W: Callback cannot be null."], Lines(EngineLevel.Warning));
        Assert.Equal(["Lumora:E: Subscriber for type bind already added - overriding: IService"], Lines(EngineLevel.Error));
    }

    [Fact]
    public void SubscribeToBind_reports_a_failing_subscriber_and_keeps_the_binding()
    {
        _locator.SubscribeToBind<IService>(_ => throw new InvalidOperationException("boom"));
        var instance = new ServiceA();

        _locator.Bind<IService>().FromInstance(instance);

        // The subscriber's exception is caught and logged once; it neither reaches the code that
        // binds nor undoes the binding.
        Assert.Same(instance, _locator.Resolve<IService>());
        Assert.Single(Lines(EngineLevel.Error));
    }
}
