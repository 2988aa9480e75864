/*
 * Checks the JSON and CSV catalogues in the source tree's own src/Game/Resources folder, so an
 * edited data file is tested without being copied anywhere. Each test parses a file, then hands
 * plain asset paths to Resolves, which loads them as the wanted type, and bundle references to
 * BundlePath, which compares them with the paths ContentBundles lists. The profile test reads the
 * CSV by hand and ties its keys to FighterRoster through CatalogueFiles.PascalName, so a fighter's
 * name in the roster and its text rows must change together.
 */
using System.Text.Json.Nodes;
using Dravik;
using DravikArena.Content.Bundles;
using DravikArena.Content.Fighters;
using DravikArena.Content.Tests.Fixtures;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Audio;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Content.Tests;

/// <summary>The shipped data files: whatever a designer edits, every reference must still resolve.</summary>
[Collection("Static state")]
public sealed class CatalogueFileTests
{
    /// <summary>
    /// xunit makes a new instance for each test, so Register runs before every one of them and has
    /// to bear being repeated.
    /// </summary>
    public CatalogueFileTests() => StandIns.Register();

    private static string Resources
    {
        get
        {
            // Climbs from the test output folder until a parent holds src/Game/Resources. Above
            // the drive root Parent is null, which ends the loop and leads to the exception below.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Game", "Resources"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("No src/Game/Resources above the tests."), "src", "Game", "Resources");
        }
    }

    private static JsonNode Read(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, file)))!;

    private static void Resolves<T>(JsonNode? path) where T : class
    {
        // A key missing from the JSON arrives here as null and throws before the assert, so only a
        // path that is present but doesn't load gives the readable message.
        var p = path!.GetValue<string>();
        Assert.True(BuiltIn.Load<T>(p) is not null, $"'{p}' is not a {typeof(T).Name}");
    }

    private static void BundlePath(JsonNode definitionPath, string expectedAsset)
    {
        // Both platforms must name the same asset entry, though each may have its own bundle
        // address.
        foreach (var platform in new[] { "androidResourcePath", "iosResourcePath" })
        {
            var p = definitionPath[platform]!;
            Assert.Equal("AssetBundle", p["location"]!.GetValue<string>());
            Assert.Equal(expectedAsset, p["assetName"]!.GetValue<string>());
            var uri = p["bundleUri"]!.GetValue<string>();
            Assert.StartsWith(ContentPaths.ContentBase + "/", uri);
            // Cuts off the content base and its slash, leaving a relative path such as
            // stages/4.bundle, the form in which AllPaths lists bundles.
            Assert.Contains(uri[(ContentPaths.ContentBase.Length + 1)..], ContentBundles.AllPaths);
        }
    }

    [Fact]
    public void CharacterSet_lists_ten_fighters_whose_every_asset_resolves()
    {
        var set = Read("CharacterSet.json");
        var characters = set["gameCharacters"]!.AsArray();
        // Compares in order, so the identifiers must run 0 to 9 in file order with no gap.
        Assert.Equal(Enumerable.Range(0, 10), characters.Select(c => c!["identifier"]!.GetValue<int>()));
        foreach (var clip in FighterKit.BasicClips) Resolves<AnimationClip>(set["defaultAnimations"]![clip]);
        foreach (var m in set["defaultRegularMoveSet"]!["moveSequence"]!.AsArray()) Resolves<MoveRecord>(m);
        foreach (var c in characters)
        {
            var name = c!["name"]!.GetValue<string>();
            Assert.InRange(name.Length, 1, 24);
            Resolves<Sprite>(c["portrait"]);
            foreach (var clip in FighterKit.BasicClips) Resolves<AnimationClip>(c["animations"]![clip]);
            foreach (var set2 in new[] { "regularMoveSet", "punchingComboSet", "kickingComboSet" })
            {
                var moves = c[set2]!["moveSequence"]!.AsArray();
                Assert.NotEmpty(moves);
                foreach (var m in moves) Resolves<MoveRecord>(m);
            }
            foreach (var sig in new[] { "intro", "special", "ultimate" }) Resolves<MoveRecord>(c["signatureMoves"]![sig]);
            BundlePath(c["definitionPath"]!, ContentPaths.CharacterDefinitionEntry);
        }
        Assert.Equal(10, characters.Select(c => c!["name"]!.GetValue<string>()).Distinct().Count());
    }

    [Fact]
    public void StageSet_and_Chapters_resolve()
    {
        var stages = Read("StageSet.json")["gameStages"]!.AsArray();
        Assert.Equal(Enumerable.Range(0, 5), stages.Select(s => s!["identifier"]!.GetValue<int>()));
        foreach (var s in stages)
        {
            Resolves<Sprite>(s!["preview"]);
            Resolves<AudioClip>(s["music"]);
            BundlePath(s["definitionPath"]!, ContentPaths.StageDefinitionEntry);
        }
        // The three checks together make the chapters a permutation of 0 to 9: ten entries, all in
        // range, none repeated. Their order is free.
        var chapters = Read("Chapters.json")["storyChapters"]!.AsArray().Select(c => c!.GetValue<int>()).ToList();
        Assert.Equal(10, chapters.Count);
        Assert.All(chapters, id => Assert.InRange(id, 0, 9));
        Assert.Equal(10, chapters.Distinct().Count());
    }

    [Fact]
    public void Every_fighter_has_a_profile_and_a_story_in_both_languages()
    {
        var lines = File.ReadAllLines(Path.Combine(Resources, "LocalizationProfiles.csv"));
        Assert.Equal("key,en,es", lines[0]);
        var rows = lines.Skip(1).Select(l =>
        {
            // Only the first comma ends the key. The rest is split at quote-comma-quote, so
            // key,"Hello, you","Hola" gives Hello, you and Hola. Both texts must be quoted and on
            // one line, or the second cell is missing and indexing throws; a repeated key throws
            // in ToDictionary.
            int comma = l.IndexOf(',');
            var cells = l[(comma + 1)..].Split("\",\"");
            return (Key: l[..comma], En: cells[0].Trim('"'), Es: cells[1].Trim('"'));
        }).ToDictionary(r => r.Key);
        foreach (var d in FighterRoster.All)
        {
            var key = CatalogueFiles.PascalName(d.Name);
            foreach (var k in new[] { $"Profile.{key}", $"Profile.{key}.Story" })
            {
                Assert.True(rows.TryGetValue(k, out var row), k);
                Assert.False(string.IsNullOrWhiteSpace(row.En));
                Assert.False(string.IsNullOrWhiteSpace(row.Es));
                // Equal texts would mean that one language was copied into the other's column.
                Assert.NotEqual(row.En, row.Es);
            }
        }
    }

    /// <summary>
    /// The cases fix that the rest of each word is lower-cased and that a hyphen starts a new word
    /// just as a space does.
    /// </summary>
    [Theory]
    [InlineData("Kaito Renwa", "KaitoRenwa")]
    [InlineData("goran IRONHIDE", "GoranIronhide")]
    [InlineData("the quiet-river", "TheQuietRiver")]
    public void Profile_keys_use_the_name_in_pascal_case(string name, string key) => Assert.Equal(key, CatalogueFiles.PascalName(name));
}
