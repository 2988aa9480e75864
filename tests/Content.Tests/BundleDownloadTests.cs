/*
 * Checks content bundles by fetching them over HTTP from a loopback server, then either opening
 * the bytes as an archive and loading the entries, or comparing them with what the builder returns
 * for the same path. The tests share one server fixture. Ordinary downloads go through its HTTP
 * client, while requests whose exact text matters go through Raw, which writes to a socket and
 * reads back only the status line and headers. In the download test the path picks the checks: a
 * fighters/ prefix leads to the character checks, and any other path is read as a stage.
 */
using System.Net;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Tests.Fixtures;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Bundles;
using DravikArena.Runtime.Rendering;
using DravikArena.Testing;

namespace DravikArena.Content.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters
/// because these tests touch state held in statics.
/// </summary>
[Collection("Static state")]
public sealed class BundleDownloadTests : IClassFixture<BundleServer>
{
    private readonly BundleServer server;

    public BundleDownloadTests(BundleServer server)
    {
        this.server = server;
        // xUnit creates a new instance of the class for each test case, so this call is repeated
        // before each one, whereas the server is created once and passed in.
        StandIns.Register();
    }

    /// <summary>
    /// Picks the type argument from the entry's kind, since LoadAsset has to be told what to load.
    /// A Record says too little by itself, so its name decides: the character entry, the stage
    /// entry, or else plain text. A kind with no arm here is loaded as raw bytes, so a new kind
    /// would still be tested, but only as bytes.
    /// </summary>
    private static object? LoadAny(BundleArchive archive, BundleManifestEntry e) => e.Kind switch
    {
        BundleEntryKind.Texture => archive.LoadAsset<Texture>(e.Name),
        BundleEntryKind.Sprite => archive.LoadAsset<Sprite>(e.Name),
        BundleEntryKind.Audio => archive.LoadAsset<AudioClip>(e.Name),
        BundleEntryKind.Mesh => archive.LoadAsset<Mesh>(e.Name),
        BundleEntryKind.Material => archive.LoadAsset<Material>(e.Name),
        BundleEntryKind.Model => archive.LoadAsset<Template>(e.Name),
        BundleEntryKind.Clip => archive.LoadAsset<AnimationClip>(e.Name),
        BundleEntryKind.Rig => archive.LoadAsset<Rig>(e.Name),
        BundleEntryKind.Record => e.Name == ContentPaths.CharacterDefinitionEntry ? archive.LoadAsset<CharacterDefinition>(e.Name)
            : e.Name == ContentPaths.StageDefinitionEntry ? archive.LoadAsset<StageDefinition>(e.Name)
            : archive.LoadAsset<TextAsset>(e.Name),
        _ => archive.LoadAsset<byte[]>(e.Name),
    };

    [Fact]
    public async Task Every_bundle_downloads_over_loopback_and_every_asset_in_it_opens()
    {
        using var t = new TestRuntime();
        foreach (var path in ContentBundles.AllPaths)
        {
            var bytes = await server.Http.GetByteArrayAsync(path);
            using var archive = BundleArchive.Open(bytes);
            Assert.NotEmpty(archive.Entries);
            foreach (var entry in archive.Entries)
                Assert.True(LoadAny(archive, entry) is not null, $"{path}: entry '{entry.Name}' ({entry.Kind}) did not open.");

            if (path.StartsWith("fighters/", StringComparison.Ordinal))
            {
                // The archive is still open here and stays so until the end of this loop pass, so
                // the definition, the model made from it and the checks below all run before it is
                // disposed.
                var def = archive.LoadAsset<CharacterDefinition>(ContentPaths.CharacterDefinitionEntry)!;
                Assert.NotNull(def.avatar);
                var model = def.characterPrefab!.Create(t.Runtime, null);
                var selection = model.GetComponent<SelectionParameters>();
                Assert.NotNull(selection);
                Assert.True(selection!.scale.X > 0);
                // Every bone of the rig is an object of the model, so clips can pose it, and the skinned meshes follow it.
                var renderers = model.GetComponentsInChildren<MeshRenderer>(true).ToList();
                foreach (var bone in def.avatar!.Parts)
                {
                    Assert.NotNull(model.FindChild(bone.Name));
                    Assert.Contains(renderers, r => r.Mesh!.IsSkinned && r.Mesh.BoneNames.Contains(bone.Name));
                }
                Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(Shaders.ToonOutline, r.Material!.ShaderName));
            }
            else
            {
                var def = archive.LoadAsset<StageDefinition>(ContentPaths.StageDefinitionEntry)!;
                Assert.True(def.leftBoundary < 0 && def.rightBoundary > 0 && def.groundFriction > 0);
                Assert.NotNull(def.screenshot);
                Assert.True(def.music!.Length > 60);
                Assert.Equal(Shaders.SkyGradient, def.skybox!.ShaderName);
                Assert.True(def.ambientLightColor.A > 0);
                var scenery = def.prefab!.Create(t.Runtime, null);
                var lightMapped = scenery.GetComponentsInChildren<TextureExporterImporter>(true).ToList();
                Assert.NotEmpty(lightMapped);
                Assert.All(lightMapped, c =>
                {
                    Assert.NotNull(c.myLightMap);
                    // The texture and tiling arrays are read in parallel by index, so their
                    // lengths must match.
                    Assert.Equal(c.mainTexture.Length, c.mainTilingX.Length);
                    Assert.NotNull(c.mainTexture[0]);
                    // Offset plus tiling is the far edge of the object's patch in the light map,
                    // which must lie inside the 0 to 1 range. An offset of 0.75 with a tiling of
                    // 0.25 ends at exactly 1, and the extra 0.0001 leaves room for float rounding.
                    Assert.InRange(c.shadowOffsetX + c.shadowTilingX, 0.001f, 1.0001f);
                    Assert.InRange(c.shadowOffsetY + c.shadowTilingY, 0.001f, 1.0001f);
                });
            }
        }
    }

    [Fact]
    public async Task The_server_serves_the_bytes_the_builder_writes_and_builds_repeat_exactly()
    {
        foreach (var path in new[] { ContentPaths.FighterBundle(3), ContentPaths.StageBundle(1) })
        {
            // Assert.Equal compares the arrays byte by byte, so a single differing byte between
            // the served and the freshly requested bundle fails the test.
            var served = await server.Http.GetByteArrayAsync(path);
            Assert.Equal(ContentBundles.Build(path), served);
        }
        // A fresh kit, not the cached one: the build itself is deterministic.
        Assert.Equal(ContentBundles.Fighter(new FighterKit(FighterRoster.Get(5))), ContentBundles.Fighter(new FighterKit(FighterRoster.Get(5))));
    }

    /// <summary>A request written by hand, so the path reaches the server exactly as given (a client would tidy it).</summary>
    private async Task<(int Status, long Length)> Raw(string method, string path)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Server.Port);
        var stream = tcp.GetStream();
        // The blank line made by the final pair of line breaks ends the headers. Without it the
        // server would go on waiting for more of the request.
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"{method} {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 0\r\n\r\n"));
        using var reader = new StreamReader(stream, System.Text.Encoding.ASCII);
        var status = await reader.ReadLineAsync() ?? "";
        // Stays -1 when the response has no Content-Length header, so a missing header can't be
        // mistaken for an empty body.
        long length = -1;
        string? line;
        // Stops at the empty line that closes the headers, or at null if the connection ends
        // first; the body is never read. "Content-Length:" is 15 characters long, so line[15..] is
        // the number after it.
        while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync()))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = long.Parse(line[15..].Trim());
        // The second word of the status line is the code: "HTTP/1.1 404 Not Found" gives 404. A
        // connection closed without a reply leaves an empty line, and the index then throws, which
        // fails the test.
        return (int.Parse(status.Split(' ')[1]), length);
    }

    /// <summary>
    /// The escapes show that paths are judged after decoding: %30 is the digit 0, so that request
    /// finds fighter 0, while %2e%2e is ".." and is answered with 404 like the plain form.
    /// </summary>
    [Theory]
    [InlineData("GET", "/fighters/10.bundle", 404)]
    [InlineData("GET", "/fighters/../stages/0.bundle", 404)]
    [InlineData("GET", "/fighters/%2e%2e/stages/0.bundle", 404)]
    [InlineData("GET", "/../../etc/passwd", 404)]
    [InlineData("GET", "/stages/0.bundle/", 404)]
    [InlineData("GET", "/", 404)]
    [InlineData("POST", "/stages/0.bundle", 405)]
    [InlineData("HEAD", "/fighters/0.bundle", 200)]
    [InlineData("GET", "/fighters/0.bundle?v=2", 200)]
    [InlineData("GET", "/fighters/%30.bundle", 200)]
    public async Task Only_bundle_paths_are_answered(string method, string path, int expected)
    {
        var (status, length) = await Raw(method, path);
        Assert.Equal(expected, status);
        // The cases expecting 200 all name fighter 0, so one bundle serves for the length check. A
        // new 200 case for another bundle would need its own expected length. HEAD is held to the
        // same length although its reply carries no body.
        if (status == 200) Assert.Equal(ContentBundles.Build(ContentPaths.FighterBundle(0))!.Length, length);
    }

    [Fact]
    public async Task A_request_without_a_proper_request_line_is_refused()
    {
        // Raw appends its own version after the path, so the server receives "GET
        // /fighters/0.bundle HTTP/1.1 extra HTTP/1.1", which has five parts instead of three.
        var (status, _) = await Raw("GET", "/fighters/0.bundle HTTP/1.1 extra");
        Assert.Equal(400, status);
    }
}
