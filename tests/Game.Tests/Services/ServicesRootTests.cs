/*
 * Checks that the static TarvexUnit look-ups stay right across runtimes and scene loads, that a
 * manager starts and chooses its adapters in the expected way, and which identifier the standalone
 * identity answers. xunit builds the class anew for each test, so the runtime with its scenes,
 * preferences and captured log is fresh, while TarvexUnit's static state outlives a runtime. Work
 * spread over frames advances through explicit Step calls, so the number of steps between two
 * assertions is part of what is tested.
 */
using TarvexEntity;
using TarvexEntity.Ads;
using TarvexEntity.Identity;
using TarvexEntity.Storage;

namespace DravikArena.Game.Tests.Services;

public sealed class ServicesRootTests : IDisposable
{
    private readonly TestRuntime t = new();

    public ServicesRootTests()
    {
        GameApp.Register(t.Runtime);
    }

    public void Dispose()
    {
        t.Dispose();
    }

    private sealed class CountingIdentity : IdentityAdapter
    {
        /// <summary>
        /// Stays -1 until initialised, so a skipped adapter cannot match an expected frame.
        /// </summary>
        public long initializedAtFrame = -1;
        public override bool IsLoggedIn => false;
        public override bool IsUserIdentifierAvailable => false;
        public override string UserIdentifier => "";
        public override void Initialize() => initializedAtFrame = Clock.FrameCount;
        public override void LogIn() { }
    }

    [Fact]
    public void A_root_closed_with_its_runtime_leaves_the_next_runtimes_services_running()
    {
        // The first runtime must be closed before the second is made: the test looks for a
        // quitting mark or a dead root left behind in static state.
        using (var first = new TestRuntime())
        {
            ServicesTemplates.PlaceRoot(first.Runtime);
            Assert.NotNull(TarvexUnit.Instance);
        }

        using var next = new TestRuntime();
        ServicesTemplates.PlaceRoot(next.Runtime);
        Assert.False(TarvexUnit.IsQuitting);
        Assert.NotNull(TarvexUnit.Instance);
        Assert.NotNull(TarvexUnit.Ads);
    }

    [Fact]
    public void Of_two_roots_in_one_scene_the_first_stays_and_a_later_scene_root_removes_itself_without_ending_the_services()
    {
        SceneRegistry.Register("Two roots", runtime =>
        {
            // Each root gets its own AdsManager child, so a later check can tell whose services
            // are in use.
            foreach (var name in new[] { "First", "Second" })
            {
                var o = new SceneObject(runtime, name);
                o.AddComponent<TarvexUnit>();
                new SceneObject(runtime, "Ads", o).AddComponent<AdsManager>();
            }
        });
        SceneRegistry.Register("Later scene", ServicesTemplates.PlaceRoot);

        // The second root removes itself at the end of the frame; a look-up before then removes it at once.
        t.LoadScene("Two roots");
        Assert.Equal("First", TarvexUnit.Instance!.Owner.Name);
        Assert.Equal(2, t.Runtime.FindAll<TarvexUnit>().Count);
        // Dropping the remembered root makes the next look-up search again; the count falls from
        // two to one with no Step between.
        TarvexUnit.ForgetRoot();
        var root = TarvexUnit.Instance!;
        Assert.Equal("First", root.Owner.Name);
        Assert.Single(t.Runtime.FindAll<TarvexUnit>());
        Assert.False(TarvexUnit.IsQuitting);
        var ads = TarvexUnit.Ads;
        Assert.Same(root.Owner.Children[0].GetComponent<AdsManager>(), ads);

        t.LoadScene("Later scene");
        // The root kept from the earlier scene and the new scene's root coexist until the next
        // step.
        Assert.Equal(2, t.Runtime.FindAll<TarvexUnit>().Count);
        t.Step();
        Assert.Single(t.Runtime.FindAll<TarvexUnit>());
        Assert.Same(root, TarvexUnit.Instance);
        Assert.Same(ads, TarvexUnit.Ads);
        Assert.False(TarvexUnit.IsQuitting);

        // Destroying the root in use, unlike a duplicate's removal, does end the services.
        root.Owner.DestroyNow();
        Assert.Null(TarvexUnit.Instance);
        Assert.Contains(TarvexUnit.QuittingWarning, t.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_manager_initialises_one_adapter_a_frame_and_raises_initialised_with_the_last()
    {
        var o = t.NewObject("Identity");
        var manager = o.AddComponent<IdentityManager>();
        var adapters = new[] { o.AddComponent<CountingIdentity>(), o.AddComponent<CountingIdentity>(), o.AddComponent<CountingIdentity>() };
        long raisedAt = -1;
        manager.OnInitialize += () => raisedAt = t.Clock.FrameCount;
        // Read before Initialize, which starts no adapter in its own frame: from frame 10 the
        // three run in 11, 12 and 13.
        long start = t.Clock.FrameCount;
        manager.Initialize();
        t.Step();
        t.Step();
        Assert.False(manager.IsInitialized);
        t.Step();
        Assert.True(manager.IsInitialized);
        Assert.Equal([start + 1, start + 2, start + 3], adapters.Select(a => a.initializedAtFrame));
        Assert.Equal(start + 3, raisedAt);

        // With no adapter to wait for, the manager is ready within the call, without a step.
        var empty = t.NewObject("Empty").AddComponent<StorageManager>();
        empty.Initialize();
        Assert.True(empty.IsInitialized);
    }

    [Fact]
    public void Choosing_a_missing_adapter_fails_with_its_name_except_on_storage()
    {
        var identity = t.NewObject("Identity").AddComponent<IdentityManager>();
        var storage = t.NewObject("Storage").AddComponent<StorageManager>();
        identity.Initialize();
        storage.Initialize();
        Assert.Equal("Adapter of type StandaloneIdentityAdapter was not found.",
            Assert.Throws<InvalidOperationException>(identity.SetCurrentAdapter<StandaloneIdentityAdapter>).Message);
        Assert.Throws<InvalidOperationException>(storage.SetCurrentAdapter<StandaloneEncryptedStorageAdapter>);
        Assert.Throws<InvalidOperationException>(() => identity.GetAdapter<IdentityAdapter>());

        identity.Owner.AddComponent<StandaloneIdentityAdapter>();
        // Initialising again picks up the adapter added since; asking by interface then finds the
        // concrete type.
        identity.Initialize();
        identity.SetCurrentAdapter<IIdentityAdapter>();
        Assert.IsType<StandaloneIdentityAdapter>(identity.Current);
    }

    /// <summary>
    /// The text under True wins, then the one under False, then the device's identifier. Null
    /// leaves a key unwritten, and an empty text counts as missing, so the fourth row falls through
    /// to stored-false. The last row never logs in, so its stored text is not answered.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Identities => new()
    {
        // text under the key ending in "True", under "False", logged in, the identifier answered
        { null, null, true, "device" },
        { null, "stored-false", true, "stored-false" },
        { "stored-true", "stored-false", true, "stored-true" },
        { "", "stored-false", true, "stored-false" },
        { "stored-true", null, false, "" },
    };

    [Theory]
    [MemberData(nameof(Identities))]
    public void The_standalone_identity_names_the_player_by_a_stored_text_or_the_device(string? whenTrue, string? whenFalse, bool logIn, string expected)
    {
        if (whenTrue is not null) t.Runtime.Preferences.SetString(StandaloneIdentityAdapter.UserIdPrefsKey + "True", whenTrue);
        if (whenFalse is not null) t.Runtime.Preferences.SetString(StandaloneIdentityAdapter.UserIdPrefsKey + "False", whenFalse);
        t.Runtime.MakeCurrent();
        var adapter = t.NewObject("Identity").AddComponent<StandaloneIdentityAdapter>();
        string? success = null;
        adapter.OnLogInSuccess += id => success = id;
        adapter.Initialize();
        // Initialising alone answers no identifier, whatever is stored; it appears after logging
        // in.
        Assert.Equal("", adapter.UserIdentifier);
        if (logIn) adapter.LogIn();
        // The word device in a row stands for this runtime's own identifier, which the static
        // table cannot know.
        string identifier = expected == "device" ? t.Runtime.Device.UniqueIdentifier : expected;
        Assert.Equal(identifier, adapter.UserIdentifier);
        if (!logIn) return;
        Assert.Equal(identifier, success);
        Assert.Contains($"StandaloneIdentityAdapter: Login success (id: {identifier})", t.Capture.Messages(LogLevel.Info));
    }
}
