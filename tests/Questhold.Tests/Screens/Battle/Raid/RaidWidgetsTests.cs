/*
 * Builds the raid list row, the shared hero card and the hire slot directly, initializes them with
 * made-up raids and heroes, and reads back their texts, active flags and sizes. Row hangs a
 * RaidListItem in a plain list element and gives it the test's manual clock, so that the tests
 * decide how much time lies between two clicks. Hero takes its class, race and profession from the
 * item world's library, and Text builds the expected wording from the language sheets.
 */
using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Loop;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Battle.Raid;
using Questhold.Tests.TestSupport;
using Questhold.Town.Raids;
using R3;

namespace Questhold.Tests.Screens.Battle.Raid;

public sealed class RaidWidgetsTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _world.Dispose();

    private static Questhold.Town.Raids.Raid Raid() => new() { id = new RaidId(Guid.NewGuid()), name = new LocalizedString("Interface", "Util_Use") };

    private SerializableHero Hero(string? name = null, int xp = 0)
    {
        // The ids must exist in the library, because the card test looks up the class data behind
        // the hero. Any class will do, so the first is taken.
        var heroClass = _world.Library.GetHeroClasses().Values.First();
        return new SerializableHero(new SavedTableCharacter
        {
            CharacterId = new CharacterID(), ClassId = heroClass.id, RaceId = _world.Library.GetHeroRaces().Values.First().id,
            ProfessionId = _world.Library.GetHeroProfessions().Values.First().id, CharacterName = name, XP = new Xp { Value = xp, LastSeenValue = xp },
        }, []);
    }

    private RaidListItem Row(float progress, List<SerializableHero>? hired = null, bool canOpen = true, Action? select = null)
    {
        var list = new Questhold.Engine.UI.UiElement("Raid List");
        var row = list.Add(new RaidListItem(_clock));
        row.Initialize(Raid(), canOpen, 3, progress, hired, null, null, select);
        return row;
    }

    /// <summary>
    /// Expected texts go through the language sheet and the current culture, so the tests fix the
    /// inserted value and not the translated wording.
    /// </summary>
    private static string Text(string key, LocalizationSheets sheet, object value) =>
        string.Format(CultureInfo.CurrentCulture, Language.Get(key, sheet), value);

    [Fact]
    public void A_row_five_eighths_done_shows_62_percent_keeps_its_raid_button_and_offers_its_empty_slots()
    {
        var row = Row(0.625f);

        // 0.625 is 62.5 percent, and the half is not rounded up to 63.
        Assert.Equal(Text("Structure_Raid_Completed", LocalizationSheets.Structures, "62%"), row.completedText.Text);
        Assert.Equal(Text("Util_Level", LocalizationSheets.Interface, "7 - 15"), row.levelText.Text);
        Assert.True(row.raidButton.ActiveSelf);
        Assert.All(row.raidHireItems, s => Assert.True(s.button.Interactable));
        // Three lit stars match the 3 that Row passes to Initialize.
        Assert.Equal([true, true, true, false, false], row.StarsLit);
    }

    [Fact]
    public void A_finished_row_hides_its_raid_button_and_locks_its_empty_slots()
    {
        var row = Row(1f);

        Assert.False(row.raidButton.ActiveSelf);
        Assert.All(row.raidHireItems, s => Assert.False(s.button.Interactable));
    }

    [Fact]
    public void Two_hired_heroes_fill_the_first_two_slots_which_cannot_be_chosen()
    {
        // The raid is only a fifth done, so the two empty slots stay open to a choice; a finished
        // raid would lock them too and hide the difference.
        var row = Row(0.2f, [Hero("Aria"), Hero("Bran")]);

        Assert.Equal([true, true, false, false], row.raidHireItems.Select(s => s.serializableHero != null));
        Assert.Equal([false, false, true, true], row.raidHireItems.Select(s => s.button.Interactable));
        Assert.Equal([false, false, true, true], row.raidHireItems.Select(s => s.add.ActiveSelf));
    }

    [Fact]
    public void Selecting_opens_and_closes_the_row_and_a_click_right_after_an_accepted_one_is_ignored()
    {
        var selected = 0;
        var row = Row(0.2f, select: () => selected++);

        // The first click is accepted: it opens the row and calls back once.
        row.selectButton.OnSubmit();
        Assert.Equal((RaidListItem.OpenHeight, true), (row.SizeDelta.Y, row.openCanvasGroup.ActiveSelf));
        _clock.Advance(0.05);
        // Only 0.05 on the clock after the accepted click, so neither the callback count nor the
        // height may change.
        row.selectButton.OnSubmit();
        Assert.Equal((1, RaidListItem.OpenHeight), (selected, row.SizeDelta.Y));

        // Now 0.15 has passed since the accepted click, which is enough for the next one to count
        // and close the row.
        _clock.Advance(0.1);
        row.selectButton.OnSubmit();
        Assert.Equal((2, RaidListItem.ClosedHeight, false), (selected, row.SizeDelta.Y, row.highlight.ActiveSelf));
    }

    [Fact]
    public void A_row_that_cannot_open_still_reports_the_click_without_growing()
    {
        var selected = 0;
        var row = Row(0.2f, canOpen: false, select: () => selected++);

        // The callback and the opening are separate: with canOpen false the count still rises to 1
        // while the height stays closed.
        row.Select();

        Assert.Equal((1, RaidListItem.ClosedHeight), (selected, row.SizeDelta.Y));
    }

    [Fact]
    public void A_shared_hero_without_a_name_shows_its_class_and_its_level_from_its_experience()
    {
        var card = new RaidSharedHeroItem();
        // No name is given, so the card must fall back to the class name. The experience is large
        // enough to lift the level above 1, which keeps a card stuck at the starting level from
        // passing.
        var nameless = Hero(xp: 1_000_000);
        var pressed = new List<RaidSharedHeroItem>();
        card.PressedAsObservable.Subscribe(p => pressed.Add(p));

        card.Initialize(nameless);
        card.button.OnSubmit();

        Assert.Equal(nameless.ToHeroAdapter().ClassData.className.ToString(), card.classNameText.Text);
        Assert.Equal(nameless.character!.XP!.Level, card.CharacterLevel);
        Assert.True(card.CharacterLevel > 1);
        Assert.Equal((false, false), (card.healButton.ActiveSelf, card.itemIcon.ActiveSelf));
        // One submit must give exactly one event, and it carries the card itself so that a
        // listener can tell which card was pressed.
        Assert.Same(card, Assert.Single(pressed));

        // The same card is initialized again, and the new hero's name must replace the class name
        // left from before.
        card.Initialize(Hero("Aria"));
        Assert.Equal("Aria", card.classNameText.Text);
    }

    [Fact]
    public void A_hire_slot_calls_back_with_itself_and_an_empty_one_shows_its_sign()
    {
        var slot = new RaidHireItem();
        RaidHireItem? hired = null;

        // The null is the hero: without one the slot shows its add sign and hides the character,
        // yet can still be pressed.
        slot.Initialize(s => hired = s, null, true);
        slot.button.OnSubmit();

        Assert.Same(slot, hired);
        Assert.Equal((true, false), (slot.add.ActiveSelf, slot.character.ActiveSelf));
    }
}
