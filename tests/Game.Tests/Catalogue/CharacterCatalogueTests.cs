/*
 * Checks the fighter catalogue: how it is read, how look-ups answer, and how a fighter's full
 * definition is fetched. CharacterManager starts loads through DynamicAssetManager, keeps them in
 * pendingRequests, and raises a success or fail event when its own request is answered. The tests
 * install a catalogue before they first use the manager, then step the runtime until the events
 * arrive. Levels come from the save record held by GameManager, which is static like the
 * catalogue, so the tests reset or restore that shared state.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Catalogue;

/// <summary>
/// The managers are reached through static instances, so these tests must not run in parallel with
/// others that replace the catalogue.
/// </summary>
[Collection("Static state")]
public class CharacterCatalogueTests : IDisposable
{
    public void Dispose() => ContentFixtures.RestoreShippedCatalogues();

    /// <summary>
    /// An upper limit for real network waits; a passing test stops as soon as its events arrive.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(15);

    public CharacterCatalogueTests() => ContentFixtures.Reset();

    [Fact]
    public void Two_retrievals_of_one_fighter_give_two_successes_and_other_answers_are_ignored()
    {
        using var server = new LoopbackHttpServer();
        ContentFixtures.ServeAll(server, 0, 2);
        ContentFixtures.Install(ContentFixtures.Characters(2, server.Address), new StageSet());
        using var t = ContentFixtures.Runtime();
        var manager = CharacterManager.Instance;
        var successes = new List<int>();
        var failures = new List<string>();
        manager.OnCharacterDefinitionDownloadSuccess += successes.Add;
        manager.OnCharacterDefinitionDownloadFail += failures.Add;

        // Asks for the same fighter twice on purpose. The requests are not merged: both stay
        // pending, and each must be answered by its own success event.
        manager.RetrieveFullCharacter(10);
        manager.RetrieveFullCharacter(10);
        Assert.Equal(2, manager.pendingRequests.Count);
        Assert.False(manager.IsCharacterDownloaded(10));
        // Someone else's request, answered in the same frames, must not settle ours.
        DynamicAssetManager.Instance.LoadAssetFromResourcesAsync<Texture>("Tests/Content/Absent");
        // By now the unrelated load may have been answered too; the empty failure list below shows
        // that its answer was not taken for one of these.
        t.RunUntilReal(() => successes.Count == 2, patience);
        Assert.Equal([10, 10], successes);
        Assert.Empty(failures);
        Assert.Empty(manager.pendingRequests);
        Assert.True(manager.IsCharacterDownloaded(10));
        Assert.False(manager.IsCharacterDownloaded(0));
        var definition = manager.GetCharacter(10).CharacterDefinition!;
        // Identifiers go up in tens, so identifier 10 is the second entry, built from bundle 1.
        Assert.Equal("Fighter 1", definition.characterPrefab!.Create().Name);
        Assert.Equal("Body", definition.avatar!.Parts[0].Name);
    }

    [Fact]
    public void A_failed_download_raises_the_fail_event_with_the_loader_message_and_keeps_no_definition()
    {
        using var server = new LoopbackHttpServer();
        // Nothing is served at the fighter's address, so the server answers 404.
        ContentFixtures.Install(ContentFixtures.Characters(1, server.Address), new StageSet());
        using var t = ContentFixtures.Runtime();
        var manager = CharacterManager.Instance;
        var failures = new List<string>();
        manager.OnCharacterDefinitionDownloadFail += failures.Add;
        manager.RetrieveFullCharacter(0);
        t.RunUntilReal(() => failures.Count == 1, patience);
        // The message is the manager's own sentence followed by the loader's text, so the address
        // and the status stay visible to whoever handles the event.
        Assert.StartsWith("Unable to download character definition. [DynamicAssetManager] The asset 'Fighter' from bundle at uri '", failures[0]);
        Assert.Contains("404", failures[0]);
        Assert.False(manager.IsCharacterDownloaded(0));
        // A failure settles the request just as a success does; otherwise it would stay pending.
        Assert.Empty(manager.pendingRequests);
    }

    [Fact]
    public void Look_ups_follow_catalogue_order_and_unknown_fighters_throw()
    {
        // The address is only compared as text here, and nothing is fetched from it.
        var set = ContentFixtures.Characters(3, "http://127.0.0.1:1");
        // Moves the middle fighter to built-in resources, which is why its address is missing from
        // the list of URIs below.
        set.gameCharacters[1].definitionPath.androidResourcePath = new ResourcePath(ResourceLocation.Resources, "Fighters/Builtin");
        ContentFixtures.Install(set, new StageSet());
        using var t = ContentFixtures.Runtime();
        var manager = CharacterManager.Instance;
        Assert.Equal(3, manager.CharacterCount);
        Assert.Equal([0, 10, 20], manager.GetAllIdentifiers());
        Assert.Same(set.gameCharacters, manager.GetAllCharacters());
        Assert.Equal(["http://127.0.0.1:1/fighters/0.bundle", "http://127.0.0.1:1/fighters/2.bundle"], manager.GetAllURIs());
        Assert.True(manager.IsCharacterAvailable(20));
        Assert.False(manager.IsCharacterAvailable(5));
        // The id counter shows whether a load was begun. It must not move when an unknown fighter
        // is asked for, so the exception has to come before any request.
        int before = DynamicAssetManager.CurrentAssetId;
        Assert.Equal(5, Assert.Throws<NonExistingCharacterException>(() => manager.GetCharacter(5)).CharacterId);
        Assert.Equal(7, Assert.Throws<NonExistingCharacterException>(() => manager.RetrieveFullCharacter(7)).CharacterId);
        Assert.Equal(before, DynamicAssetManager.CurrentAssetId);
        Assert.Empty(manager.pendingRequests);

        // With no fighter left in a bundle, the list is empty rather than null.
        set.gameCharacters.ForEach(c => c.definitionPath.androidResourcePath.location = ResourceLocation.Resources);
        Assert.Empty(manager.GetAllURIs());
    }

    [Fact]
    public void The_catalogue_data_file_reads_with_built_in_references_and_content_addresses()
    {
        // These objects are registered under the paths that the JSON names, so the assertions can
        // check that references resolve to the very same instances.
        var jab = ContentFixtures.Move("Jab");
        var idle = new AnimationClip("idle", 1, true, []);
        BuiltIn.Register("Tests/Catalogue/Jab", jab);
        BuiltIn.Register("Tests/Catalogue/Idle", idle);
        BuiltIn.Register("Tests/Catalogue/Face", new Sprite(Texture.Solid(Color.White, 2), "face"));
        // Takes the place of the shipped catalogue under its resource name. The location is
        // written once as a number and once as a name, to show that the reader accepts both.
        BuiltIn.Register(CharacterSet.ResourceName, new TextAsset(CharacterSet.ResourceName, System.Text.Encoding.UTF8.GetBytes("""
            {
              "defaultAnimations": { "mainIdle": "Tests/Catalogue/Idle" },
              "defaultRegularMoveSet": { "moveSequence": ["Tests/Catalogue/Jab"] },
              "gameCharacters": [
                {
                  "identifier": 4,
                  "name": "An Exceedingly Long Fighter Name",
                  "portrait": "Tests/Catalogue/Face",
                  "regularMoveSet": { "moveSequence": ["Tests/Catalogue/Jab", "Tests/Catalogue/Jab"] },
                  "signatureMoves": { "intro": "Tests/Catalogue/Jab", "special": null },
                  "definitionPath": {
                    "androidResourcePath": { "location": 0, "bundleUri": "{content}/fighters/4.bundle", "assetName": "Fighter" },
                    "iosResourcePath": { "location": "AssetBundle", "bundleUri": "{content}/ios/4.bundle", "assetName": "Fighter" }
                  }
                }
              ]
            }
            """)));
        // Supplies the address that stands in for {content} when download addresses are built.
        using var t = new Testing.TestRuntime(settings: new() { ["content-url"] = "http://127.0.0.1:7000" }, logToFile: false);
        t.Runtime.MakeCurrent();
        var manager = CharacterManager.Instance;
        var fighter = manager.GetCharacter(4);
        Assert.Equal("An Exceedingly Long Fig", fighter.Name[..23]);
        // The name in the data has 32 characters and is cut to 24 on reading, just as when it is
        // set in code.
        Assert.Equal(24, fighter.Name.Length);
        Assert.Equal("face", fighter.Portrait!.Name);
        Assert.Same(idle, manager.DefaultAnimations!.MainIdle);
        Assert.Same(jab, manager.DefaultRegularMoveSet!.moveSequence[0]);
        Assert.Equal(2, fighter.RegularMoveSet!.moveSequence.Count);
        Assert.Same(jab, fighter.signatureMoves!.intro);
        // A null in the data stays null, and so does the animations entry that is left out;
        // neither is filled from the defaults.
        Assert.Null(fighter.SignatureMoves!.Special);
        Assert.Null(fighter.Animations);
        // The stored path keeps its placeholder, and only the list from GetAllURIs has the real
        // address, so the setting can vary without touching the catalogue.
        Assert.Equal("{content}/fighters/4.bundle", fighter.DefinitionPath.androidResourcePath.bundleUri);
        Assert.Equal(ResourceLocation.AssetBundle, fighter.DefinitionPath.iosResourcePath.location);
        Assert.Equal(["http://127.0.0.1:7000/fighters/4.bundle"], manager.GetAllURIs());
    }

    [Fact]
    public void Level_is_read_live_from_the_save_record_and_unlock_all_uses_the_catalogue()
    {
        ContentFixtures.Install(ContentFixtures.Characters(3, "http://127.0.0.1:1"), new StageSet());
        using var t = ContentFixtures.Runtime();
        // Drops any game manager left from earlier, so the record set below belongs to a new
        // instance.
        GameManager.Deinitialize();
        var record = new PersistentData { unlockedCharacters = [new PersistentCharacterData(0, 4)] };
        GameManager.Instance.PersistentData = record;
        var fighter = CharacterManager.Instance.GetCharacter(10);
        // A fighter missing from the save record has level 0.
        Assert.Equal(0, fighter.Level);
        record.UnlockCharacter(10, 6);
        // The same fighter object now answers 6, so the level is looked up on each read and not
        // copied when the catalogue loads.
        Assert.Equal(6, fighter.Level);

        GameManager.Instance.UnlockAllCharacters();
        // Fighters already unlocked keep their levels, 4 and 6; only the missing fighter 20 is
        // added, at level 3.
        Assert.Equal([(0, 4), (10, 6), (20, 3)], record.unlockedCharacters.Select(c => (c.identifier, c.level)));
        // Discards the manager so that this record does not reach the next test.
        GameManager.Deinitialize();
    }

    /// <summary>
    /// A name of exactly 24 characters passes whole. A longer one is cut after the 24th, even
    /// within a word, with no mark to show it.
    /// </summary>
    [Theory]
    [InlineData("Short", "Short")]
    [InlineData("Exactly twenty-four char", "Exactly twenty-four char")]
    [InlineData("A name of thirty characters!!", "A name of thirty charact")]
    public void Names_keep_at_most_twenty_four_characters(string given, string kept)
    {
        var c = new GameCharacter { Name = given };
        Assert.Equal(kept, c.Name);
    }
}
