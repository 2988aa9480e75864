/*
 * Checks the on-disk store that keeps built bundles between starts: when it builds, what it
 * reuses, what it deletes and how it reacts to a folder it cannot use. Each store test works in
 * its own TempFolder and passes Builds.Build as the builder, whose count shows whether a read came
 * from disk. A new BundleStore on the same root stands for a later start of the program. The last
 * test covers how a setting is turned into the store's folder.
 */
using DravikArena.Content.Server;
using DravikArena.Runtime;
using DravikArena.Runtime.Bundles;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

public sealed class BundleStoreTests
{
    /// <summary>
    /// Makes a small but valid bundle, since the store rejects content that does not open. Equal
    /// text must give equal bytes, as the tests compare against a second call. The text goes into
    /// the JSON unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private static byte[] Bundle(string text) => new BundleWriter("b").AddRecordJson("Record", $"{{\"text\":\"{text}\"}}").ToBytes();

    private sealed class Builds
    {
        public int Count;

        public byte[]? Build(string path)
        {
            // The store may call the builder from several threads at once, as in the Parallel.For
            // test; a plain increment could lose counts and hide a second build.
            Interlocked.Increment(ref Count);
            return Bundle(path);
        }
    }

    [Fact]
    public void A_bundle_is_built_once_and_a_later_start_serves_the_stored_copy()
    {
        using var root = new TempFolder();
        var builds = new Builds();
        var first = new BundleStore(root.Path);
        var bytes = first.Read("stages/1.bundle", builds.Build);
        Assert.Equal(Bundle("stages/1.bundle"), bytes);
        Assert.True(File.Exists(Path.Combine(root.Path, BundleStore.VersionPrefix + BundleStore.ContentVersion, "stages", "1.bundle")));

        // Many asking at once on the next start: none of them builds.
        var second = new BundleStore(root.Path);
        var answers = new byte[]?[8];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, answers.Length, i => answers[i] = second.Read("stages/1.bundle", builds.Build));
        Assert.All(answers, a => Assert.Equal(bytes, a));
        // The one build belongs to the first store; the eight reads through the second added none.
        Assert.Equal(1, builds.Count);
    }

    [Fact]
    public void Code_of_another_content_version_builds_and_stores_its_own()
    {
        using var root = new TempFolder();
        var builds = new Builds();
        var before = new BundleStore(root.Path, version: "00000000000000aa");
        before.Read("stages/0.bundle", builds.Build);
        var after = new BundleStore(root.Path, version: "00000000000000bb");
        after.Read("stages/0.bundle", builds.Build);
        Assert.Equal(2, builds.Count);
        Assert.NotEqual(before.Folder, after.Folder);
        Assert.True(File.Exists(Path.Combine(after.Folder, "stages", "0.bundle")));
        // Kept beside it: the version used just before may be another checkout's.
        Assert.True(File.Exists(Path.Combine(before.Folder, "stages", "0.bundle")));
    }

    [Fact]
    public void A_spoilt_stored_bundle_is_built_again()
    {
        using var root = new TempFolder();
        var store = new BundleStore(root.Path);
        var file = Path.Combine(store.Folder, "fighters", "0.bundle");
        // Nothing has been read yet, so the subfolder is made by hand for the spoilt file to be in
        // place before the store looks for it.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a bundle");
        var builds = new Builds();
        Assert.Equal(Bundle("fighters/0.bundle"), store.Read("fighters/0.bundle", builds.Build));
        Assert.Equal(1, builds.Count);
        // The returned bytes alone would not show that the file on disk was replaced; opening it
        // does.
        using var reopened = BundleArchive.OpenFile(file);
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_and_answers_none()
    {
        using var root = new TempFolder();
        // A file where the store's folder would be.
        var blocked = Path.Combine(root.Path, "blocked");
        // A plain file in the way blocks folder creation whatever rights the test runs with, which
        // a permission change would not ensure.
        File.WriteAllText(blocked, "");
        var messages = new List<(LogLevel Level, string Text)>();
        var store = new BundleStore(blocked, (l, m) => messages.Add((l, m)));
        var builds = new Builds();
        Assert.Null(store.Read("stages/0.bundle", builds.Build));
        Assert.Null(store.Read("stages/2.bundle", builds.Build));
        // Two failed reads, one message: the store must remember that it has warned. Both reads
        // answer null instead of throwing, which leaves the caller to go on without a store.
        var warning = Assert.Single(messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot be kept", warning.Text);
    }

    [Fact]
    public void Old_versions_go_beyond_the_three_used_last_once_idle_and_any_after_a_week()
    {
        using var root = new TempFolder();
        string Folder(string name, TimeSpan idle)
        {
            var dir = Directory.CreateDirectory(Path.Combine(root.Path, name)).FullName;
            // Age is judged by the folder's last write time, so it is set after creation. Adding a
            // file to the folder afterwards would make it look fresh again.
            Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow - idle);
            return dir;
        }
        // Sixteen hex digits, padded with zeros, match the form of the versions used above: 1
        // becomes 0000000000000001.
        string Version(int n) => BundleStore.VersionPrefix + n.ToString("x16");
        var kept = new[] { Folder(Version(1), TimeSpan.FromMinutes(1)), Folder(Version(2), TimeSpan.FromMinutes(2)), Folder(Version(3), TimeSpan.FromMinutes(3)) };
        // Beyond the three but used a moment ago: perhaps by another checkout's run right now.
        var inUse = Folder(Version(5), TimeSpan.FromMinutes(5));
        // The numbers do not follow age: version 5, idle for five minutes, ranks fourth and stays,
        // while version 4, idle for five hours, ranks fifth and goes.
        var idleBeyond = Folder(Version(4), TimeSpan.FromHours(5));
        var ancient = Folder(Version(6), TimeSpan.FromDays(30));
        var foreign = Folder("photos", TimeSpan.FromDays(30));
        var own = Folder(BundleStore.VersionPrefix + BundleStore.ContentVersion, TimeSpan.FromDays(30));
        // Constructing the store does the cleaning, and it is finished on return, so the folders
        // can be checked straight away.
        _ = new BundleStore(root.Path);
        // Two of these are thirty days old and still stay: "photos" lacks the version prefix, so
        // it is not the store's to delete, and the other belongs to the running content version.
        Assert.All(kept.Append(inUse).Append(foreign).Append(own), d => Assert.True(Directory.Exists(d), d));
        Assert.False(Directory.Exists(idleBeyond));
        Assert.False(Directory.Exists(ancient));
    }

    /// <summary>
    /// Attributes take only constants, so the expected value is a keyword that the switch turns
    /// into a path; null means no store at all.
    /// </summary>
    [Theory]
    [InlineData("off", null)]
    [InlineData("OFF", null)]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    [InlineData("some/where", "given")]
    public void The_setting_names_the_store(string? setting, string? expected)
    {
        var folder = EmbeddedContentServer.StoreFolder(setting);
        var want = expected switch
        {
            null => null,
            "default" => BundleStore.DefaultFolder(),
            _ => Path.GetFullPath(setting!),
        };
        Assert.Equal(want, folder);
        Assert.EndsWith(Path.Combine("DravikArena", "content"), BundleStore.DefaultFolder());
    }
}
