/*
 * Exercises Singleton through small types that differ in their Prefab attribute: a scene-bound
 * one, a persistent one, and three whose attribute is absent, empty or names no template. Reading
 * Instance does the work: it finds a live component, removes duplicates, or builds the object from
 * the registered template. Destroying a persistent instance marks its type as quitting, after
 * which Instance answers null. The log is part of the contract, so the tests match messages and
 * their counts exactly.
 */
namespace DravikArena.Game.Tests.Core;

/// <summary>
/// The attribute's name is the key under which the template is looked up.
/// </summary>
[Prefab("SingletonTests/Scene")]
public sealed class SceneSingleton : Singleton<SceneSingleton>;

/// <summary>
/// The second argument makes the instance persistent: it survives scene loads, and its destruction
/// shuts the type down.
/// </summary>
[Prefab("SingletonTests/Kept", true)]
public sealed class KeptSingleton : Singleton<KeptSingleton>;

public sealed class UnmarkedSingleton : Singleton<UnmarkedSingleton>;

[Prefab("")]
public sealed class EmptyNameSingleton : Singleton<EmptyNameSingleton>;

[Prefab("SingletonTests/Nowhere")]
public sealed class MissingTemplateSingleton : Singleton<MissingTemplateSingleton>;

public sealed class SingletonTests
{
    /// <summary>
    /// Runs before each test, as xUnit makes a new instance of the class for every one.
    /// </summary>
    public SingletonTests()
    {
        BuiltIn.RegisterTemplate(new Template("SingletonTests/Scene", r =>
        {
            var o = new SceneObject(r, "made");
            o.AddComponent<SceneSingleton>();
            return o;
        }, typeof(SceneSingleton)));
        // Deliberately without the component: the singleton adds it.
        BuiltIn.RegisterTemplate(new Template("SingletonTests/Kept", r => new SceneObject(r, "made")));
    }

    [Fact]
    public void Duplicates_are_destroyed_at_once_keeping_the_first_and_warning_once()
    {
        using var t = new TestRuntime();
        var first = t.NewObject("A").AddComponent<SceneSingleton>();
        var second = t.NewObject("B").AddComponent<SceneSingleton>();
        var third = t.NewObject("C").AddComponent<SceneSingleton>();

        Assert.Same(first, SceneSingleton.Instance);
        Assert.False(second.Owner.IsAlive());
        Assert.False(third.Owner.IsAlive());
        Assert.Same(first, SceneSingleton.Instance);
        // Two duplicates, one warning: both are removed in a single pass.
        Assert.Equal(1, t.Capture.Count("Se ha encontrado más de una instancia del Singleton de tipo SceneSingleton a la vez. Manteniendo la primera y destruyendo las demás."));
        // A non-persistent type keeps working after its duplicates went.
        Assert.False(SceneSingleton.IsQuitting);
    }

    [Fact]
    public void Missing_instance_is_created_from_the_template_and_found_again_after_a_scene_load()
    {
        using var t = new TestRuntime();
        SceneRegistry.Register("SingletonTests.Empty", _ => { });
        var made = SceneSingleton.Instance;
        Assert.NotNull(made);
        // The template calls its object "made", so this name shows that the singleton renames it
        // after the template.
        Assert.Equal("SingletonTests/Scene", made.Owner.Name);
        Assert.Same(made, SceneSingleton.Instance);

        // The load destroys the object with its scene. The next read must notice that the
        // remembered instance is dead and build another.
        t.LoadScene("SingletonTests.Empty");
        Assert.False(made.IsAlive());
        var again = SceneSingleton.Instance;
        Assert.True(again.IsAlive());
        Assert.NotSame(made, again);
    }

    [Fact]
    public void Persistent_singleton_gets_its_component_added_survives_loads_and_quits_once_destroyed()
    {
        using var t = new TestRuntime();
        SceneRegistry.Register("SingletonTests.Empty", _ => { });
        var kept = KeptSingleton.Instance;
        Assert.NotNull(kept);
        Assert.Equal(1, t.Capture.Count("No había un componente de tipo KeptSingleton en el Prefab SingletonTests/Kept. Creando uno."));
        t.LoadScene("SingletonTests.Empty");
        Assert.Same(kept, KeptSingleton.Instance);

        // Destroying the persistent instance counts as the application closing, so it is not made
        // again.
        kept.Owner.DestroyNow();
        const string quitting = "El cierre de la aplicación ha eliminado el Singleton de tipo KeptSingleton. No se creará de nuevo, devolviendo null.";
        Assert.Null(KeptSingleton.Instance);
        Assert.Null(KeptSingleton.Instance);
        // One message for each of the two reads above: the refusal is logged every time, not once.
        Assert.Equal(2, t.Capture.Count(quitting));
    }

    /// <summary>
    /// The first read returns the survivor but destroys the duplicate, and that destruction marks
    /// the whole type as quitting. The second read therefore gives null although the first object
    /// is still alive.
    /// </summary>
    [Fact]
    public void A_destroyed_persistent_duplicate_also_shuts_the_type_down()
    {
        using var t = new TestRuntime();
        var first = t.NewObject("A").AddComponent<KeptSingleton>();
        t.NewObject("B").AddComponent<KeptSingleton>();
        Assert.Same(first, KeptSingleton.Instance);
        Assert.Null(KeptSingleton.Instance);
    }

    /// <summary>
    /// The look-ups are wrapped in lambdas so that Instance is read inside the test, with its
    /// runtime running, and not while the data is being listed.
    /// </summary>
    public static TheoryData<Func<object?>, string> Failures => new()
    {
        { () => UnmarkedSingleton.Instance, "Prefab attribute is not defined for Singleton of type UnmarkedSingleton." },
        { () => EmptyNameSingleton.Instance, "Prefab attribute has an empty name for Singleton of type EmptyNameSingleton." },
        { () => MissingTemplateSingleton.Instance, "Unable to find a prefab named SingletonTests/Nowhere in the resources folder, for Singleton of type MissingTemplateSingleton" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_lookups_log_their_error_and_answer_none_on_every_call(Func<object?> lookup, string error)
    {
        using var t = new TestRuntime();
        // A failed look-up is not remembered: three reads try three times and log three errors.
        for (int i = 0; i < 3; i++) Assert.Null(lookup());
        Assert.Equal(3, t.Capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message == error));
    }

    [Fact]
    public void Destroying_an_unmarked_singleton_logs_the_error_and_quits_the_type()
    {
        using var t = new TestRuntime();
        var only = t.NewObject("U").AddComponent<UnmarkedSingleton>();
        // A component already in the scene is found without the attribute, which is needed to
        // create an instance and again when one is destroyed.
        Assert.Same(only, UnmarkedSingleton.Instance);
        only.Owner.DestroyNow();
        Assert.Equal(1, t.Capture.Count("Prefab attribute is not defined for Singleton of type UnmarkedSingleton."));
        // Without the attribute it cannot be told whether the type was persistent, and the type
        // ends up as quitting.
        Assert.True(UnmarkedSingleton.IsQuitting);
        Assert.Null(UnmarkedSingleton.Instance);
    }
}
