/*
 * Checks a runtime's service container: lookup by type, creation on first use, separation between
 * runtimes, and closing together with the runtime. Each test builds its own TestRuntime and goes
 * through its Services, with small private types standing as the services. The type is the key,
 * which is why the closing test needs several distinct types around one recording helper.
 */
using DravikArena.Runtime;

namespace DravikArena.Runtime.Tests;

public class ServiceContainerTests
{
    /// <summary>
    /// Has nothing to dispose, so the container must also accept and pass over such services when
    /// it closes.
    /// </summary>
    private sealed class Registry
    {
        public List<string> Names { get; } = [];
    }

    /// <summary>
    /// Writes its name down before it may throw, so a failing close still shows in the recorded
    /// order.
    /// </summary>
    private sealed class Closing(string name, List<string> closed, bool fails = false) : IDisposable
    {
        public void Dispose()
        {
            closed.Add(name);
            if (fails) throw new IOException(name + " failed");
        }
    }

    /// <summary>
    /// Three Closing objects added directly would clash, as a type holds one instance; a wrapper
    /// type each gives them separate keys.
    /// </summary>
    private sealed class First(Closing c) : IDisposable { public void Dispose() => c.Dispose(); }
    private sealed class Second(Closing c) : IDisposable { public void Dispose() => c.Dispose(); }
    private sealed class Third(Closing c) : IDisposable { public void Dispose() => c.Dispose(); }

    [Fact]
    public void A_service_is_found_by_its_type_and_a_missing_one_is_named()
    {
        using var t = new TestRuntime();
        var registry = new Registry();
        t.Runtime.Services.Add(registry);

        Assert.Same(registry, t.Runtime.Services.Get<Registry>());
        Assert.Same(registry, t.Runtime.Services.TryGet<Registry>());
        Assert.True(t.Runtime.Services.Contains<Registry>());
        Assert.Null(t.Runtime.Services.TryGet<StringWriter>());
        Assert.Contains("StringWriter", Assert.Throws<InvalidOperationException>(() => t.Runtime.Services.Get<StringWriter>()).Message);
    }

    [Fact]
    public void A_type_holds_one_instance()
    {
        using var t = new TestRuntime();
        var registry = new Registry();
        t.Runtime.Services.Add(registry);

        Assert.Throws<InvalidOperationException>(() => t.Runtime.Services.Add(new Registry()));
        int made = 0;
        // With an instance already present the factory must not run at all, so the counter stays
        // at 0.
        Assert.Same(registry, t.Runtime.Services.GetOrAdd(() => { made++; return new Registry(); }));
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_service_made_on_first_use_is_made_once()
    {
        using var t = new TestRuntime();
        int made = 0;
        var first = t.Runtime.Services.GetOrAdd(() => { made++; return new Registry(); });
        var again = t.Runtime.Services.GetOrAdd(() => { made++; return new Registry(); });

        Assert.Same(first, again);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Two_runtimes_never_share_a_service()
    {
        using var a = new TestRuntime();
        using var b = new TestRuntime();
        // The name marks this registry: if the container were shared, the lookup in b would find
        // it.
        a.Runtime.Services.GetOrAdd(() => new Registry()).Names.Add("only in a");

        Assert.Null(b.Runtime.Services.TryGet<Registry>());
        Assert.Empty(b.Runtime.Services.GetOrAdd(() => new Registry()).Names);
        Assert.Equal(["only in a"], a.Runtime.Services.Get<Registry>().Names);
    }

    [Fact]
    public void Services_close_with_their_runtime_last_added_first_even_when_one_fails()
    {
        var closed = new List<string>();
        using var t = new TestRuntime();
        t.Runtime.Services.Add(new First(new Closing("first", closed)));
        t.Runtime.Services.Add(new Registry());
        t.Runtime.Services.Add(new Second(new Closing("second", closed, fails: true)));
        t.Runtime.Services.Add(new Third(new Closing("third", closed)));

        // The second service throws while closing, yet the first, which closes after it, must
        // still get its turn. The failure surfaces only as an AggregateException from the whole
        // close.
        Assert.Throws<AggregateException>(t.Runtime.Dispose);

        Assert.Equal(["third", "second", "first"], closed);
        Assert.Null(GameRuntime.Current);
        Assert.Throws<ObjectDisposedException>(() => t.Runtime.Services.Add(new Registry()));
    }
}
