/*
 * Follows a new hero from the creation screen to its seat, through CreateHeroFromUI. The screen's
 * answer comes from a task queued in Flows.Creations, so a test can answer at once, hold the
 * screen open or queue nothing to cancel it. While a creation runs, its seat is marked in
 * PendingHeroCreation and its class in TutorialPendingClasses. The tests check that both marks are
 * released on success, cancellation, refusal and failure alike.
 */
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class HeroCreationTests : IDisposable
{
    private readonly TableWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The tests below rely on this content: the first hero reads entry 0 of the list, and the
    /// fourth is made after three others.
    /// </summary>
    [Fact]
    public void The_content_has_at_least_three_default_starting_heroes() =>
        Assert.True(_world.Items.Library.DefaultStartingHeroes.Count >= 3);

    [Fact]
    public void The_first_hero_made_takes_the_first_default_heros_experience_whatever_its_class()
    {
        var defaults = _world.Items.Library.DefaultStartingHeroes;
        var chosen = _world.Hero(HeroClass.Rogue);

        var created = Create(2, chosen, "Ada");

        // The rogue gets the experience of default entry 0: what counts is its place in the order
        // of creation, not its class.
        Assert.Equal(defaults[0].StartingXp, _world.Save.HeroXp(chosen.CharacterId).Value);
        Assert.Equal("Ada", created!.Character!.CharacterName);
        Assert.Equal(2, _world.SeatOf(created));
    }

    [Fact]
    public void The_fourth_hero_made_takes_its_own_classes_experience()
    {
        // Three seated heroes make the next one the fourth, past the places that take a default
        // hero's experience.
        for (var i = 0; i < 3; i++) _world.Seat(HeroClass.Warrior);
        var chosen = _world.Hero(HeroClass.Rogue);

        Create(0, chosen, "Bo");

        Assert.Equal(chosen.StartingXp, _world.Save.HeroXp(chosen.CharacterId).Value);
    }

    [Fact]
    public void A_created_hero_is_granted_its_starting_equipment_announced_and_counted()
    {
        var created = new List<HeroAdapter>();
        var composition = new List<HeroAdapter?>();
        _world.Manager.CharacterCreatedAsObservable.Subscribe(created.Add);
        _world.Manager.PartyCompositionChangedAsObservable.Subscribe(composition.Add);
        // A hero in reserve counts as unlocked, so with the one created below the reported
        // statistic is 2.
        _world.Save.reserveCharactersSaveData.Add(new Questhold.Saves.Records.Heroes.SavedTableCharacter { CharacterId = new() });
        var chosen = _world.Hero(HeroClass.Cleric);

        Create(1, chosen, "Cy");
        _world.Items.Loop.Step();

        // Single also proves that the whole starting set is granted in one addition.
        var (_, analytics) = _world.Items.Inventory.Additions.Single();
        Assert.Equal(new Analytics(Analytics.Action.gain, Analytics.Details.characterCreation, "party"), analytics);
        Assert.Equal([chosen], created);
        Assert.Equal([chosen], composition);
        Assert.Equal([("UnlockedHeroesCount", "2")], _world.Statistics.Reported);
        Assert.Contains("Beam In", _world.Audio.Played);
        Assert.False(_world.Table.PendingHeroCreation[1]);
        Assert.Empty(_world.Table.TutorialPendingClasses);
        // Inactive effects are searched too, since a beam that was merely hidden would still be
        // left on the seat.
        Assert.Empty(_world.Manager.HeroSlots[1].GameObject.GetComponentsInChildren<SeatEffect>(includeInactive: true));
    }

    [Fact]
    public void A_cancelled_screen_frees_the_seat_at_once()
    {
        // No answer is queued, so the screen ends without a hero.
        _world.Items.Loop.RunToEnd(() => _world.Manager.CreateHeroFromUI(3));

        Assert.False(_world.Table.PendingHeroCreation[3]);
        Assert.Equal(0, _world.Manager.PartySize);
        Assert.Empty(_world.Items.Inventory.Additions);
    }

    [Fact]
    public void Two_quick_creations_cannot_both_take_the_class_the_first_reserved()
    {
        using var log = LogCapture.Start();
        // Unfinished tasks keep both screens open, which lets the test decide when each one
        // answers.
        var first = new TaskCompletionSource<(HeroAdapter?, string?)>();
        var second = new TaskCompletionSource<(HeroAdapter?, string?)>();
        _world.Flows.Creations.Enqueue(first);
        _world.Flows.Creations.Enqueue(second);
        var warrior = _world.Hero(HeroClass.Warrior);

        var one = _world.Items.Loop.Run(() => _world.Manager.CreateHeroFromUI(1));
        first.SetResult((warrior, "One"));
        // The first creation has to take its answer and reserve the class before the second screen
        // opens; otherwise there would be nothing to pass on.
        _world.Items.Loop.Step();
        var two = _world.Items.Loop.Run(() => _world.Manager.CreateHeroFromUI(3));
        _world.Items.Loop.Step();

        // The second screen is told which class is taken, but that alone is not enough: the answer
        // below picks the warrior anyway, and the creation must refuse it.
        Assert.Contains(warrior.ClassId.ToString(), _world.Flows.PendingIdsSeen[1]);
        second.SetResult((_world.Hero(HeroClass.Warrior), "Two"));
        while (!one.IsCompleted || !two.IsCompleted) _world.Items.Loop.Step(0.1);

        Assert.Equal(1, _world.Manager.PartySize);
        Assert.True(log.Contains(LogLevel.Error, "is being created in another seat already"));
        Assert.False(_world.Table.PendingHeroCreation[3]);
        // Both the winner and the refused creation must leave no class reserved.
        Assert.Empty(_world.Table.TutorialPendingClasses);
    }

    [Fact]
    public void A_failed_equipment_grant_releases_the_seat_the_class_and_the_beam()
    {
        _world.Items.Inventory.FailAdditionsWith = new InvalidOperationException("inventory down");
        var creation = new TaskCompletionSource<(HeroAdapter?, string?)>();
        creation.SetResult((_world.Hero(HeroClass.Mage), "Di"));
        _world.Flows.Creations.Enqueue(creation);

        // The task is kept and stepped by hand so that its fault can be examined afterwards.
        var task = _world.Items.Loop.Run(() => _world.Manager.CreateHeroFromUI(2));
        while (!task.IsCompleted) _world.Items.Loop.Step();
        _world.Items.Loop.Step();

        Assert.True(task.IsFaulted);
        // The exception reaches the caller, yet seat, class and beam are all released, so the
        // player can try the same seat again.
        Assert.False(_world.Table.PendingHeroCreation[2]);
        Assert.Empty(_world.Table.TutorialPendingClasses);
        Assert.Empty(_world.Manager.HeroSlots[2].GameObject.GetComponentsInChildren<SeatEffect>(includeInactive: true));
        Assert.Equal(0, _world.Manager.PartySize);
    }

    [Fact]
    public void Starting_pieces_the_inventory_refuses_are_not_worn_and_the_loss_is_logged()
    {
        using var log = LogCapture.Start();
        // Here the inventory throws nothing but hands over no pieces, so the creation itself
        // succeeds.
        _world.Items.Inventory.GrantNothing = true;
        var chosen = _world.Hero(HeroClass.Warrior);
        var pieces = chosen.StartingEquipment.AsEquippedItems()!.Worn.Count;
        // Without any starting pieces the empty result below would prove nothing.
        Assert.True(pieces > 0);

        var created = Create(2, chosen, "Ed");

        Assert.Empty(created!.Character!.EquippedItems!.Worn);
        Assert.True(log.Contains(LogLevel.Warning, $"[CharacterManager] The inventory refused {pieces} of the new {chosen.DebugName}'s {pieces} starting pieces; the hero starts without them."),
            log.ToString());
    }

    [Fact]
    public void A_second_creation_for_a_pending_seat_ends_at_once()
    {
        _world.Table.PendingHeroCreation[4] = true;

        _world.Items.Loop.RunToEnd(() => _world.Manager.CreateHeroFromUI(4));

        Assert.Empty(_world.Flows.Opened);
        // The mark belongs to the creation already running, so the rejected call must not clear it
        // on its way out.
        Assert.True(_world.Table.PendingHeroCreation[4]);
    }

    private Questhold.Characters.CharacterVisuals? Create(int seat, HeroAdapter hero, string name)
    {
        // The answer is set before the screen opens, so the flow never waits for the player.
        var creation = new TaskCompletionSource<(HeroAdapter?, string?)>();
        creation.SetResult((hero, name));
        _world.Flows.Creations.Enqueue(creation);
        _world.Items.Loop.RunToEnd(() => _world.Manager.CreateHeroFromUI(seat));
        // Reads whoever now sits in the seat, which is null if the creation did not go through.
        return _world.Table.HeroCharacters[seat];
    }
}
