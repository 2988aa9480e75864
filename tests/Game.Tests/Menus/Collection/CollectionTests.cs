/*
 * Opens the menu directly on the collection screen and plays it the way a player would: clicking
 * widgets by name, stepping simulated time, then comparing cards, popup, the record in memory and
 * the saved file. The constructor has to finish before a test body runs, because the tests index
 * the cards straight away. Position ties the parts together: Catalogue[n], Screen.Cards[n] and
 * SlotName(n) mean the same fighter. The level in the record decides what a card shows and what
 * the popup's step button costs and says.
 */
using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using DravikArena.Game.Menus.Collection;
using DravikArena.Game.Tests.Economy;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Menus.Collection;

/// <summary>The collection screen, its cards and the fighter popup, with the shipped catalogue and popups.</summary>
public sealed class CollectionTests : IDisposable
{
    private readonly EconomyFixture f;

    public CollectionTests()
    {
        GameApp.RegisterShared();
        // Called before the fixture is built and again after it is disposed, so built-in records
        // are dropped on both sides of a test. One test below replaces a catalogue entry's
        // definition.
        BuiltInRecords.Forget();
        f = new EconomyFixture(build: runtime =>
        {
            // The start index is static and has to be set before the manager is created on the
            // next line, so that the menu comes up on the collection screen.
            ScreenManager.initialIndex = ScreenTemplates.Of(runtime).IndexOf(typeof(CollectionScreen));
            BuiltIn.LoadTemplate(ScreenManager.TemplateName)!.Create(runtime, null);
        });
        // The screen and its cards are both awaited, since a test that indexes Cards on an empty
        // list would fail for the wrong reason.
        f.T.RunUntil(() => Screen is not null && Screen.Cards.Count > 0, 120);
        f.T.StepSeconds(0.4);
    }

    public void Dispose()
    {
        f.Dispose();
        BuiltInRecords.Forget();
    }

    /// <summary>
    /// Read afresh on every use; null until the screen exists, which the constructor's wait rules
    /// out for the tests.
    /// </summary>
    private static CollectionScreen? Screen => CollectionScreen.me;

    private List<GameCharacter> Catalogue => CharacterManager.Instance.GetAllCharacters();

    [Fact]
    public void The_screen_has_one_card_per_fighter_in_catalogue_order_each_in_its_slot()
    {
        var cards = Screen!.Cards;
        // Comparing whole sequences also catches a missing, doubled or misplaced card.
        Assert.Equal(Catalogue.Select(c => c.Identifier), cards.Select(c => c.CharacterIdentifier));
        for (int n = 0; n < cards.Count; n++)
        {
            var slot = cards[n].Owner.Parent!;
            Assert.Equal(CollectionLooks.SlotName(n), slot.Name);
            Assert.Equal((180f, 250f), (slot.GetComponent<LayoutElement>()!.PreferredWidth, slot.GetComponent<LayoutElement>()!.PreferredHeight));
            // Neither the card nor its images may catch the pointer, so a tap lands on the slot
            // around them. The other tests click the slot's name for that reason.
            Assert.False(cards[n].Interactable);
            Assert.All(cards[n].Owner.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.False(i.RaycastTarget));
        }
        // The new record owns the first fighter at level 3; the others are face down.
        Assert.Equal(3, cards[0].CharacterLevel);
        Assert.All(cards.Skip(1), c => Assert.Equal(0, c.CharacterLevel));
    }

    /// <summary>
    /// The front shows from level 1, the name from 2 and the portrait's colours from 3. Stars count
    /// the levels above 3, so level 5 lights 5 - 3 = 2 and level 8 lights 5.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, false, false)]
    [InlineData(1, true, 0, false, false)]
    [InlineData(2, true, 0, true, false)]
    [InlineData(3, true, 0, true, true)]
    [InlineData(5, true, 2, true, true)]
    [InlineData(8, true, 5, true, true)]
    public void A_card_shows_its_level(int level, bool front, int stars, bool named, bool inColour)
    {
        var card = Screen!.Cards[1];
        card.CharacterLevel = level;
        f.T.Step(f.T.Clock.FixedDelta * 2);

        Assert.Equal(front, card.FrontShown);
        Assert.Equal(!front, card.backCardContent!.ActiveSelf);
        Assert.Equal(stars, card.starsHolder!.Children.Count(s => s.ActiveSelf));
        Assert.Equal(named ? Catalogue[1].Name : "", card.CharacterName);
        Assert.Equal(inColour ? Color.White : Color.Black, card.characterPortraitImage!.Color);
    }

    [Fact]
    public void Tapping_a_card_opens_its_fighter_at_its_level()
    {
        f.T.Click(CollectionLooks.SlotName(0));
        var popup = OpenPopup();
        Assert.Equal(Catalogue[0].Identifier, popup.CharacterIdentifier);
        Assert.Equal(3, popup.Level);
        Assert.Equal(3, popup.characterCard!.CharacterLevel);
        Assert.Equal("Upgrade", popup.nextLevelButtonText!.Text);
        // The next step reaches level 4 and costs 15 * 4 = 60.
        Assert.Equal("60", popup.gemsText!.Text);
        Assert.NotEqual("", popup.statsText!.Text);
        // The searched text is a backslash followed by the letter n, so a line break left as an
        // escape in the stats would fail here.
        Assert.DoesNotContain("\\n", popup.statsText.Text);
    }

    [Fact]
    public void Upgrading_from_three_with_exactly_sixty_leaves_nothing_and_level_four_on_disk()
    {
        // Exactly the price of the step from 3 to 4, which proves that a balance equal to the
        // price is enough.
        f.Record.diamonds = 60;
        f.T.Click(CollectionLooks.SlotName(0));
        var popup = OpenPopup();

        f.T.Click(CollectionLooks.StepButtonName);
        f.T.StepSeconds(0.2);

        Assert.Equal(0, f.Record.diamonds);
        var saved = f.Saved();
        Assert.Equal(0, saved.diamonds);
        Assert.Equal(4, saved.GetCharacterData(Catalogue[0].Identifier)!.level);
        Assert.Equal(4, popup.Level);
        Assert.Equal(4, Screen!.Cards[0].CharacterLevel);
        // The popup stays open and already offers the step to level 5, at 15 * 5 = 75.
        Assert.Equal("75", popup.gemsText!.Text);
        Assert.False(f.Popups.HasPopup<NotEnoughtGemsPopUp>());
    }

    [Fact]
    public void Fifty_nine_diamonds_are_not_enough_for_sixty_and_change_nothing()
    {
        f.Record.diamonds = 59;
        f.T.Click(CollectionLooks.SlotName(0));
        var popup = OpenPopup();

        f.T.Click(CollectionLooks.StepButtonName);
        f.T.StepSeconds(0.2);

        Assert.True(f.Popups.HasPopup<NotEnoughtGemsPopUp>());
        Assert.Equal(59, f.Record.diamonds);
        Assert.Equal(3, f.Record.GetCharacterData(Catalogue[0].Identifier)!.level);
        Assert.Equal(3, popup.Level);
        // No save file exists at all, so neither opening the popup nor the refused step has
        // written one.
        Assert.False(File.Exists(Path.Combine(f.T.DataFolder, "savedData.xml")));
    }

    /// <summary>
    /// The price is 15 times the level reached, as in 7 * 15 = 105 for the step from 6. The word
    /// follows the level reached too: Flip for 1, Reveal for 2, Unlock for 3 and Upgrade above
    /// that.
    /// </summary>
    [Theory]
    [InlineData(-1, 15, "Flip", 1)]
    [InlineData(0, 15, "Flip", 1)]
    [InlineData(1, 30, "Reveal", 2)]
    [InlineData(2, 45, "Unlock", 3)]
    [InlineData(6, 105, "Upgrade", 7)]
    [InlineData(7, 120, "Upgrade", 8)]
    public void Each_step_costs_fifteen_per_level_it_reaches(int level, int price, string word, int after)
    {
        var id = Catalogue[2].Identifier;
        // A level of -1 stands for a fighter with no entry in the record, so nothing is unlocked;
        // 0 makes an entry that is still face down. Both cost the same and end at level 1.
        if (level >= 0) f.Record.UnlockCharacter(id, level);
        // The record was changed behind the screen's back, so the cards are refreshed before one
        // is tapped.
        Screen!.UpdateCards();
        f.Record.diamonds = 1000;
        f.T.Click(CollectionLooks.SlotName(2));
        var popup = OpenPopup();
        Assert.Equal((price.ToString(), word), (popup.gemsText!.Text, popup.nextLevelButtonText!.Text));

        f.T.Click(CollectionLooks.StepButtonName);
        f.T.StepSeconds(0.2);

        Assert.Equal(1000 - price, f.Record.diamonds);
        Assert.Equal(level < 0 ? after : after, f.Record.GetCharacterData(id)!.level);
        // Level 8 is the last: the button disappears on reaching it, while the step to 7 leaves it
        // in place.
        Assert.Equal(after == 8, !popup.nextLevelButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_face_down_fighter_without_an_entry_is_flipped_into_a_new_entry_at_level_one()
    {
        var id = Catalogue[4].Identifier;
        Assert.Null(f.Record.GetCharacterData(id));
        f.T.Click(CollectionLooks.SlotName(4));
        OpenPopup();
        Assert.Equal("Flip", f.T.FindWidget(CollectionLooks.StepButtonName)!.GetComponentInChildren<Label>()!.Text);

        f.T.Click(CollectionLooks.StepButtonName);
        f.T.StepSeconds(0.2);

        // The record starts with 200 diamonds, and the flip to level 1 takes 15.
        Assert.Equal(185, f.Record.diamonds);
        Assert.Equal(1, f.Saved().GetCharacterData(id)!.level);
        Assert.True(Screen!.Cards[4].FrontShown);
        Assert.Equal("Reveal", f.T.FindWidget(CollectionLooks.StepButtonName)!.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// A null shade leaves the colour unchecked, as the model is hidden. Level 1 expects black;
    /// from level 3 each channel is the paint times 0.75, so 0.8, 0.4, 0.2 becomes 0.6, 0.3, 0.15.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, 0f)]
    [InlineData(3, true, 0.75f)]
    [InlineData(8, true, 0.75f)]
    public void The_model_stands_on_its_own_layer_hidden_at_zero_black_until_unlocked_tinted_after(int level, bool shown, float? shade)
    {
        var id = Catalogue[1].Identifier;
        var paint = new Color(0.8f, 0.4f, 0.2f, 1);
        var shared = new Material(Shaders.Diffuse, "paint") { Color = paint };
        // A model built in code gives the test a material whose colour it knows. It has to be in
        // place before the popup opens and creates the model.
        Catalogue[1].definition = new CharacterDefinition
        {
            characterPrefab = new Template("Tests/StandInFighter", runtime =>
            {
                var model = new SceneObject(runtime, "StandInFighter");
                new SceneObject(runtime, "Body", model).AddComponent<MeshRenderer>(r => r.Materials = [shared]);
                return model;
            }),
        };
        if (level > 0) f.Record.UnlockCharacter(id, level);
        Screen!.UpdateCards();

        f.T.Click(CollectionLooks.SlotName(1));
        var popup = OpenPopup();

        var model = popup.Model!;
        Assert.All(model.Descendants().Append(model), o => Assert.Equal(CollectionCharacterPopUp.ModelLayer, o.Layer));
        Assert.Equal(shown, popup.characterModelHolder!.ActiveSelf);
        // At level 0 the holder is inactive, so the renderer is found only when inactive objects
        // are searched too.
        var color = model.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Materials[0].Color;
        if (shade is { } s) Assert.Equal(new Color(level > 2 ? paint.R * s : 0, level > 2 ? paint.G * s : 0, level > 2 ? paint.B * s : 0, 1), color);
        // The tint must go to a material of the popup's own, or everything else drawn with the
        // shared one would darken as well.
        Assert.Equal(paint, shared.Color);

        popup.ClosePopUp();
        f.T.Step();
        // One step after closing, the hidden model of level 0 is already destroyed, while a shown
        // one still exists.
        Assert.Equal(level == 0, model.IsDestroyed);
    }

    [Fact]
    public void The_energy_video_is_offered_only_at_nine_or_less()
    {
        f.Record.currentEnergy = 10;
        f.T.Click(EconomyLooks.EnergyBarName);
        // The log is where the request can be seen. Messages pile up, so this check has to come
        // before the click at nine energy.
        Assert.DoesNotContain("Rewarded video asked for \"energy\".", f.T.Capture.Messages(LogLevel.Info));

        f.Record.currentEnergy = 9;
        f.T.Click(EconomyLooks.EnergyBarName);
        Assert.Contains("Rewarded video asked for \"energy\".", f.T.Capture.Messages(LogLevel.Info));
        f.T.Click(EconomyLooks.DiamondCounterName);
        Assert.Contains("Rewarded video asked for \"gems\".", f.T.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Back_shows_the_main_screen()
    {
        f.T.Click("BackButton");
        f.T.StepSeconds(1);
        Assert.IsType<MainScreen>(ScreenManager.Instance!.CurrentScreen);
    }

    [Fact]
    public void A_row_of_four_cards_is_dressed_with_four_different_fighters_none_of_them_pressable()
    {
        // The draw is random, so one run could come out without repeats by luck; five make that
        // unlikely.
        for (int run = 0; run < 5; run++)
        {
            var row = f.T.NewObject("Row", f.Canvas);
            // The cards have to be there before the randomizer is added, because nothing steps the
            // runtime between adding it and the checks.
            for (int i = 0; i < 4; i++) CollectionLooks.Card.Create(f.T.Runtime, row);
            var randomizer = row.AddComponent<CardRandomizer>();
            var cards = row.GetComponentsInChildren<CharacterCard>();

            Assert.Equal(Catalogue.Select(c => c.Identifier), randomizer.GetAllIdentifiers());
            Assert.Equal(4, cards.Select(c => c.CharacterIdentifier).Distinct().Count());
            Assert.All(cards, c => Assert.Contains(c.CharacterIdentifier, randomizer.GetAllIdentifiers()));
            Assert.All(cards, c => Assert.False(c.Interactable));
            row.DestroyNow();
        }
    }

    /// <summary>
    /// Call it after the click that opens the popup: it steps time for the popup to come in and
    /// fails the test if there is none.
    /// </summary>
    private CollectionCharacterPopUp OpenPopup()
    {
        f.T.StepSeconds(0.4);
        var popup = f.Popups.GetPopup<CollectionCharacterPopUp>();
        Assert.NotNull(popup);
        return popup;
    }
}
