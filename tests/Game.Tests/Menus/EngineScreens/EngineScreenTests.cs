/*
 * Checks how the game's own screens hand a prepared fight to the fight engine. The smaller tests
 * call CustomMainMenuScreen's helpers on bare slots; the larger ones fill GameManager and
 * FightManager, show the screen through FightEngine and step frames, the first writing the
 * configuration and the second starting the fight. All of this state is static, so the constructor
 * and Dispose reset the engine, the class shares the "Static state" collection with other tests
 * that must not run beside it, and a test that changes language, chapter or catalogue puts it
 * back.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.EngineScreens;
using DravikArena.Game.Tests.Fights;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Menus.EngineScreens;

/// <summary>The engine's main menu, character selection and after-battle screens as the game replaces them.</summary>
[Collection("Static state")]
public class EngineScreenTests : IDisposable
{
    private readonly TestRuntime t;

    public EngineScreenTests()
    {
        // Static state from an earlier test is cleared before the new runtime and its scene are
        // built on it.
        FightFixtures.Reset();
        // Each test asks for a free port, so its fight does not depend on a fixed one being
        // available.
        t = new TestRuntime(settings: new() { ["fight-port"] = FreePort.Next().ToString() }, logToFile: false);
        t.LoadScene(FightFixtures.Menu);
    }

    public void Dispose()
    {
        FightEngine.Reset();
        t.Dispose();
    }


    /// <summary>
    /// Builds a move with exactly one frame link. Follow-ups become that link's linkable moves;
    /// without them the link stays but leads nowhere.
    /// </summary>
    private static MoveRecord Move(string name, params MoveRecord[] followUps)
    {
        var m = new MoveRecord { moveName = name, description = "own " + name };
        m.frameLinks.Add(new FrameLink());
        if (followUps.Length > 0) m.frameLinks[0].linkableMoves.AddRange(followUps);
        return m;
    }

    private static AnimationClip Clip(string name) => new(name, 1f, true, []);

    /// <summary>
    /// Builds a fighter whose parts all carry its name, so a test can tell where a clip or model
    /// came from. With full set to false it stops after portrait and model, leaving animations and
    /// moves unset for the test of the catalogue defaults.
    /// </summary>
    private static GameCharacter Fighter(string name, bool full = true)
    {
        var c = new GameCharacter { name = name, portrait = new Sprite(Texture.Solid(Color.Red, 2, name)) };
        c.definition = new CharacterDefinition { characterPrefab = new Template(name + " model", r => new SceneObject(r, name)) };
        if (!full) return c;
        c.animations = new GameCharacterAnimations
        {
            mainIdle = Clip(name + " idle"), secondaryIdle = Clip(name + " idle 2"), moveForward = Clip(name + " forward"),
            moveBackward = Clip(name + " back"), crouching = Clip(name + " crouch"), jumping = Clip(name + " jump"),
        };
        // The gap between the two moves is deliberate: an empty entry has to be skipped, not
        // copied into the slot.
        c.regularMoveSet = new GameCharacterRegularMoveSet { moveSequence = [Move("jab"), null, Move("kick")] };
        c.punchingComboSet = new GameCharacterComboSet { moveSequence = [Move("p1"), Move("p2")] };
        c.kickingComboSet = new GameCharacterComboSet { moveSequence = [Move("k1")] };
        c.signatureMoves = new GameCharacterSignatureMoves
        {
            intro = Move("bow"),
            special = Move("storm", Move("storm tail"), Move("storm end")),
            ultimate = Move("finale"),
        };
        return c;
    }

    /// <summary>
    /// Only the difference counts: equal levels give 800, three ahead 1280, three behind 680. The
    /// result stays between 600 and 1920 however far apart the levels are. The last two rows guard
    /// against overflow: in plain int arithmetic the smallest value minus the largest wraps round
    /// to 1, which would look like a small lead instead of the widest gap.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 1280)]
    [InlineData(3, 6, 680)]
    [InlineData(10, 1, 1920)]
    [InlineData(1, 10, 600)]
    [InlineData(4, 4, 800)]
    [InlineData(0, 1, 760)]
    [InlineData(2, 0, 992)]
    [InlineData(int.MinValue, int.MaxValue, 600)]
    [InlineData(int.MaxValue, int.MinValue, 1920)]
    public void Life_points_follow_the_level_difference(int level, int opponent, int life) =>
        Assert.Equal(life, CustomMainMenuScreen.GetHealth(level, opponent));

    [Fact]
    public void A_fighter_slot_drops_last_fight_moves_and_takes_regular_combo_and_signature_moves_in_order()
    {
        var slot = new FighterSlot();
        var set = slot.MainMoveSet;
        // Stands for what an earlier fight left behind. The move with SIGNATURE in its description
        // and the empty entry have to go; the move without a description belongs to the slot and
        // stays in front.
        set.attackMoves.AddRange([new MoveRecord { moveName = "old", description = "a SIGNATURE move" }, null!, new MoveRecord { moveName = "slot's own" }]);
        var fighter = Fighter("Sable Quill");

        // Run twice on purpose: the second call has to remove what the first one added, or each
        // move would be listed double.
        CustomMainMenuScreen.SetCharacter(slot, fighter);
        CustomMainMenuScreen.SetCharacter(slot, fighter);

        Assert.Equal("Sable Quill", slot.characterName);
        Assert.Same(fighter.definition!.characterPrefab, slot.modelTemplate);
        Assert.Same(fighter.portrait, slot.profilePictureSmall);
        Assert.Same(fighter.portrait, slot.profilePictureBig);
        // The order is the slot's own move, the regular moves, punches, kicks, the special
        // followed by its follow-ups, and the ultimate last.
        Assert.Equal(["slot's own", "jab", "kick", "p1", "p2", "k1", "storm", "storm tail", "storm end", "finale"], set.attackMoves.Select(m => m.moveName));
        // The intro has a place of its own and does not appear among the attack moves above.
        Assert.Equal("bow", set.cinematicIntro!.moveName);
        Assert.Equal(("Sable Quill idle", "Sable Quill idle 2"), (set.basicMoves.idle.animationClip1!.Name, set.basicMoves.idle.animationClip2!.Name));
        Assert.Equal(["Sable Quill forward", "Sable Quill back", "Sable Quill crouch", "Sable Quill jump"],
            new[] { set.basicMoves.moveForward, set.basicMoves.moveBack, set.basicMoves.crouch, set.basicMoves.jumpStraight }.Select(b => b.animationClip1!.Name));
        // The combo stays a chain; the regular moves stand alone.
        Assert.Equal("p2", set.attackMoves[3].frameLinks[0].linkableMoves.Single().moveName);
        // Index 1 is "jab", behind the slot's own move. It gets no link to "kick", although the
        // two are neighbours in the regular set.
        Assert.Empty(set.attackMoves[1].frameLinks[0].linkableMoves);
    }

    [Fact]
    public void A_fighter_without_animations_or_moves_takes_the_catalogue_defaults_and_a_lone_special_adds_only_itself()
    {
        // Only two of the default clips are set, and they are the two checked below. The fighter
        // list can stay empty because the test passes its own fighter.
        var catalogue = new CharacterSet
        {
            defaultAnimations = new GameCharacterAnimations { mainIdle = Clip("default idle"), jumping = Clip("default jump") },
            defaultRegularMoveSet = new GameCharacterRegularMoveSet { moveSequence = [Move("default jab")] },
            gameCharacters = [],
        };
        // Replaces the registered catalogue for every reader, which is why the finally block has
        // to restore the shipped one even when an assertion fails.
        BuiltIn.Register(CharacterSet.ResourceName, catalogue);
        try
        {
            var fighter = Fighter("Plain", full: false);
            // Made without the Move helper, so it has no frame link at all. Adding a special's
            // follow-ups has to cope with that and add just the move itself.
            var special = new MoveRecord { moveName = "lone special" };
            fighter.signatureMoves = new GameCharacterSignatureMoves { special = special };
            var slot = new FighterSlot();
            slot.MainMoveSet.cinematicIntro = new MoveRecord { moveName = "old intro" };

            CustomMainMenuScreen.SetCharacter(slot, fighter, CharacterManager.Instance);

            var set = slot.MainMoveSet;
            Assert.Equal(["default jab", "lone special"], set.attackMoves.Select(m => m.moveName));
            // This fighter has no intro, so the one left by the previous fighter must be cleared
            // and not played for the wrong character.
            Assert.Null(set.cinematicIntro);
            Assert.Equal("default idle", set.basicMoves.idle.animationClip1!.Name);
            Assert.Equal("default jump", set.basicMoves.jumpStraight.animationClip1!.Name);
        }
        finally
        {
            Game.Tests.Catalogue.ContentFixtures.RestoreShippedCatalogues();
        }
    }

    [Fact]
    public void The_stage_slot_takes_the_definition_with_an_empty_name()
    {
        var definition = new StageDefinition
        {
            prefab = new Template("arena", r => new SceneObject(r, "arena")),
            screenshot = Texture.Solid(Color.Blue, 2, "shot"),
            music = new("music", new float[4]),
            leftBoundary = -12, rightBoundary = 14, groundFriction = 40,
        };
        // Starts with a name, to show that the old one is overwritten with an empty text and not
        // merely left alone.
        var slot = new StageSlot { stageName = "engine stage" };
        CustomMainMenuScreen.SetStage(slot, definition);
        Assert.Equal("", slot.stageName);
        Assert.Same(definition.prefab, slot.sceneryTemplate);
        Assert.Same(definition.screenshot, slot.screenshot);
        Assert.Same(definition.music, slot.music);
        Assert.Equal((-12f, 14f, 40f), (slot.leftBoundary, slot.rightBoundary, slot.groundFriction));
    }

    /// <summary>
    /// Sets up what the game would have prepared before a fight, then shows the main menu through
    /// the engine. It does not step the runtime: callers do that, and how many frames they step
    /// decides whether they see the configuration or the running fight.
    /// </summary>
    private CustomMainMenuScreen PrepareAndShowMainMenu(GamePlayMode mode, int playerLevel, int foeLevel)
    {
        GameManager.Instance.gameMode = mode;
        var fights = FightManager.Instance;
        fights.playerGameCharacter = Fighter("Sable Quill");
        fights.foeGameCharacter = Fighter("Oru Tambe");
        fights.stageDefinition = new StageDefinition { leftBoundary = -20, rightBoundary = 20 };
        fights.SetPlayerCustomLevel(playerLevel);
        fights.SetFoeCustomLevel(foeLevel);
        // A value the screen has to replace; the hand-over test expects 3 afterwards.
        FightEngine.Config.roundOptions.totalRounds = 1;
        var o = t.NewObject("Main Menu Screen");
        var screen = o.AddComponent<CustomMainMenuScreen>();
        // Switched off first, so that bringing the screen up is left to ShowScreen.
        o.SetActive(false);
        FightEngine.ShowScreen(screen);
        return screen;
    }

    [Theory]
    [InlineData(GamePlayMode.Versus, FightMode.Versus, true, 1280, 680)]
    [InlineData(GamePlayMode.Story, FightMode.Versus, true, 1280, 680)]
    [InlineData(GamePlayMode.Practice, FightMode.TrainingRoom, false, 1280, 680)]
    public void The_main_menu_hands_the_prepared_fight_over_and_starts_it(GamePlayMode mode, FightMode engineMode, bool foeComputer, int playerLife, int foeLife)
    {
        // Levels 5 and 2 are three apart, which gives 1280 life points to the one ahead and 680 to
        // the other.
        PrepareAndShowMainMenu(mode, 5, 2);
        t.Step();
        // After one frame the configuration is complete but no fight runs yet, so everything below
        // is checked before the start.
        Assert.False(FightEngine.Fight.IsAlive());
        var config = FightEngine.Config;
        Assert.Equal(3, config.roundOptions.totalRounds);
        Assert.Equal(["Sable Quill", "Oru Tambe"], config.characters.Take(2).Select(c => c.characterName));
        Assert.Equal([playerLife, foeLife], config.characters.Take(2).Select(c => c.lifePoints));
        Assert.Equal(-20f, config.stages[0].leftBoundary);
        Assert.Equal((0, 1, 0), (config.player1Slot, config.player2Slot, config.stageSlot));
        Assert.Equal(engineMode, config.gameMode);
        Assert.Equal((false, foeComputer), (config.player1Computer, config.player2Computer));

        // The second frame starts the fight with the configuration just checked.
        t.Step();
        Assert.True(FightEngine.Fight.IsAlive());
        Assert.Equal("Sable Quill", FightEngine.Player1!.Fighter.characterName);
    }

    [Theory]
    [InlineData(DificultyLevel.Easy)]
    [InlineData(DificultyLevel.Medium)]
    [InlineData(DificultyLevel.Hard)]
    public void The_difficulty_chooses_how_the_computer_plays_and_keeps_the_life_points(DificultyLevel level)
    {
        GameManager.Instance.dificultyLevel = level;
        // Five levels behind already gives the extremes of 600 and 1920, and the rows expect the
        // same numbers at every difficulty.
        PrepareAndShowMainMenu(GamePlayMode.Versus, 0, 5);
        t.StepFrames(2);
        // Read from the running simulation's setup, which proves that the choice reached the fight
        // itself.
        var played = FightEngine.Fight!.Sim.Setup.computerOptions;
        var wanted = ComputerDifficulty.For(level);
        Assert.Equal((wanted.reactionTicks, wanted.blockChance, wanted.aggression, wanted.comboChance, wanted.punishChance, wanted.ultimateWeight),
            (played.reactionTicks, played.blockChance, played.aggression, played.comboChance, played.punishChance, played.ultimateWeight));
        Assert.Equal([600, 1920], FightEngine.Config.characters.Take(2).Select(c => c.lifePoints));
        Assert.True(FightEngine.Fight.IsAlive());
    }

    [Fact]
    public void A_story_fight_plays_the_computer_of_its_chapter()
    {
        GameManager.Instance.dificultyLevel = DificultyLevel.Medium;
        var record = GameManager.Instance.PersistentData;
        record.currentStoryChapter = 9;
        PrepareAndShowMainMenu(GamePlayMode.Story, 5, 2);
        t.StepFrames(2);
        // Later tests start the story from its first chapter.
        record.currentStoryChapter = 0;
        var played = FightEngine.Fight!.Sim.Setup.computerOptions;
        var wanted = ComputerDifficulty.ForStory(DificultyLevel.Medium, 9);
        Assert.Equal((wanted.reactionTicks, wanted.blockChance, wanted.comboChance, wanted.patienceChance), (played.reactionTicks, played.blockChance, played.comboChance, played.patienceChance));
        // Without this a ForStory that ignored the chapter would pass, since the comparison above
        // uses the same method for both sides.
        Assert.True(played.blockChance > ComputerDifficulty.For(DificultyLevel.Medium).blockChance);
    }

    [Theory]
    [InlineData("es", "Asalto 1", "Asalto final", "¡Lucha!", "3 golpes", "¡Perfecto!")]
    [InlineData("en", "Round 1", "Final round", "Fight!", "3 Hits", "Perfect!")]
    public void The_fight_speaks_the_game_language_from_the_string_table(string language, string round, string finalRound, string fight, string combo, string perfect)
    {
        Localization.Initialize();
        Localization.CurrentLanguage = language;
        try
        {
            // The language is chosen before the screen is shown, because showing it is what fills
            // the engine's texts.
            PrepareAndShowMainMenu(GamePlayMode.Versus, 3, 3);
            t.StepFrames(2);
            var texts = FightEngine.Language;
            // The engine's texts keep their placeholders, so the test fills in the number itself.
            Assert.Equal(round, texts.round.Replace("%round%", "1"));
            // Asking for the last round by its number has to give the final-round text in place of
            // a numbered one.
            Assert.Equal(finalRound, BattleDisplay.RoundText(FightEngine.TotalRounds));
            Assert.Equal((fight, combo, perfect), (texts.fight, texts.combo.Replace("%combo%", "3"), texts.perfect));
        }
        finally
        {
            // Later tests expect the language a run starts in.
            Localization.CurrentLanguage = "en";
        }
    }

    [Fact]
    public void The_difficulties_differ_where_a_player_feels_it()
    {
        var (easy, medium, hard) = (ComputerDifficulty.For(DificultyLevel.Easy), ComputerDifficulty.For(DificultyLevel.Medium), ComputerDifficulty.For(DificultyLevel.Hard));
        Assert.True(easy.reactionTicks > medium.reactionTicks && medium.reactionTicks > hard.reactionTicks);
        Assert.True(easy.blockChance < medium.blockChance && medium.blockChance < hard.blockChance);
        // For combos and punishes only medium and hard are compared; nothing is required of easy
        // here.
        Assert.True(medium.comboChance < hard.comboChance && medium.punishChance < hard.punishChance);
    }

    [Fact]
    public void Online_gives_both_a_thousand_life_points_and_the_joining_side_joins_the_host_address()
    {
        GameManager.Instance.isNetworkHost = false;
        GameManager.Instance.GameClient.remoteIPAddress = "127.0.0.1";
        // Outside online play these levels would give 1920 and 600, so a thousand each shows that
        // levels are ignored.
        PrepareAndShowMainMenu(GamePlayMode.Online, 5, 0);
        t.StepFrames(2);
        var config = FightEngine.Config;
        Assert.Equal([1000, 1000], config.characters.Take(2).Select(c => c.lifePoints));
        Assert.Equal(FightMode.NetworkGame, config.gameMode);
        Assert.Equal((false, false), (config.player1Computer, config.player2Computer));
        Assert.Equal("127.0.0.1", FightEngine.NetworkAddress);
        // Two frames are enough to start an offline fight. Here only the address has been handed
        // over, and no fight is alive yet.
        Assert.False(FightEngine.Fight.IsAlive());
    }

    [Fact]
    public void The_character_selection_starts_a_two_player_fight_one_frame_after_it_shows()
    {
        var config = FightEngine.Config;
        // Both sides start as computer players, so the check at the end proves that the screen
        // cleared the flags.
        config.player1Computer = config.player2Computer = true;
        var o = t.NewObject("Character Selection Screen");
        var screen = o.AddComponent<CustomCharacterSelectionScreen>();
        FightEngine.ShowScreen(screen);
        Assert.False(FightEngine.Fight.IsAlive());
        t.Step();
        Assert.True(FightEngine.Fight.IsAlive());
        Assert.Equal((false, false), (config.player1Computer, config.player2Computer));
    }

    [Theory]
    [InlineData(GamePlayMode.Story, true)]
    [InlineData(GamePlayMode.Versus, true)]
    [InlineData(GamePlayMode.Online, true)]
    [InlineData(GamePlayMode.Practice, false)]
    [InlineData((GamePlayMode)7, false)]
    public void The_after_battle_screen_shows_nothing_in_fight_modes_and_rejects_the_others(GamePlayMode mode, bool accepted)
    {
        GameManager.Instance.gameMode = mode;
        var o = t.NewObject("After Battle Screen");
        // Gives the base screen something it could highlight; without it the last check would pass
        // whatever OnShow did.
        o.AddComponent<MenuOption>();
        var screen = o.AddComponent<CustomAfterBattleScreen>();
        if (!accepted)
        {
            // OnShow is called directly, so the exception reaches the test without passing through
            // the engine.
            Assert.Throws<ArgumentOutOfRangeException>(screen.OnShow);
            return;
        }
        screen.OnShow();
        // Not even the base screen's highlight.
        Assert.Null(screen.Highlighted);
    }
}
