/*
 * Checks that a destroyed table and its hero can be garbage collected while the save, which lives
 * on, still holds the hero's experience. A helper builds the table, seats a hero, adds experience,
 * asks for destruction and hands back only weak references. The test then steps the loop, forces
 * collection and looks at both references and the save.
 */
using System.Runtime.CompilerServices;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes.Party;

// The save outlives every table: a table gone with its scene must not stay reachable through the save's streams.
public sealed class TableLifetimeTests
{
    [Fact]
    public void A_table_that_has_gone_lets_go_of_itself_and_its_heroes_while_the_save_keeps_their_experience()
    {
        using var world = new TableWorld();
        var id = new CharacterID();
        var (table, hero) = SeatOnATableThatGoes(world, id);
        // Destruction was asked for in the helper; the loop gets a step before the collection
        // starts.
        world.Items.Loop.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects with finalizers hold on to what they reference until those have run, so a second
        // collection is needed.
        GC.Collect();

        Assert.False(table.IsAlive, "the table that went is still reachable");
        Assert.False(hero.IsAlive, "the hero of the table that went is still reachable");
        Assert.True(world.Save.HoldsHeroXp(id));
    }

    // Out of line, so no local of the test's own frame holds the table.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Table, WeakReference Hero) SeatOnATableThatGoes(TableWorld world, CharacterID id)
    {
        var table = world.Items.Loop.Scene.CreateGameObject("Table of the last battle").AddComponent<CharacterManager>();
        table.CharactersUI = new TableWorld.RecordingCharactersUI();
        table.Presentation = new TableWorld.RecordingPresentation();
        var definition = new HeroAdapter(id, world.Items.Library.GetHeroClass(HeroClass.Warrior)!, world.Items.Library.GetHeroRaces().Values.First(),
            world.Items.Library.GetHeroProfessions().Values.First());
        var hero = table.CreateHero(definition, null, 1, null, new EquippedItems(), 0) ?? throw new InvalidOperationException("no seat");
        world.Save.ModifyXp(id, 5);
        GameObject.Destroy(table.GameObject);
        // A weak reference does not keep its target alive, so IsAlive turns true only if something
        // else still reaches it.
        return (new WeakReference(table), new WeakReference(hero));
    }
}
