/*
 * Checks the values that hold lists of references and turn them into data when Initialize binds
 * them. Each test registers some entries in ItemWorld, leaves out or mismatches another, and
 * starts a log capture before binding so that the error can be read back. Blessing and consumable
 * lists keep a null where an entry is not found, while the ability list drops it.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class ListValueKindsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_blessing_list_looks_its_blessings_up_in_order_and_keeps_a_gap_for_a_missing_one()
    {
        using var log = LogCapture.Start();
        var first = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        var second = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        _world.Library.TempleBlessings.AddRange([first, second]);
        var missing = new TempleBlessingID(Guid.NewGuid());
        // The references run in the opposite order to the library, so the result shows that the
        // list's own order counts. The null keeps later entries at their positions.
        var value = new BlessingListFragmentValue { name = "boons", blessingsRef = [second.id, missing, first.id] };

        value.Initialize(Hero(), 1);

        Assert.Equal([second, null, first], value.GetBlessings());
        Assert.True(log.Contains(LogLevel.Error, $"The blessing list \"boons\" refers to the blessing {missing}"), log.ToString());
    }

    [Fact]
    public void A_consumable_list_holds_only_consumables_and_is_rebuilt_at_every_binding()
    {
        using var log = LogCapture.Start();
        var potion = _world.Add(new ConsumableData("test-potion"));
        // The ore is registered, but as a material, so it counts as missing from a list of
        // consumables and leaves a null.
        _world.Add(new MaterialData("test-ore"));
        var value = new ConsumableListFragmentValue { name = "kit", consumablesRef = ["test-potion", "test-ore"] };

        value.Initialize(Hero(), 1);
        var bound = value.GetConsumables();
        // The copy is bound separately and builds its own list; the source keeps the one it
        // already had.
        var copy = value.GetCopy<ConsumableListFragmentValue>();
        copy.Initialize(Hero(), 1);

        Assert.Equal([potion, null], bound);
        Assert.NotSame(bound, copy.GetConsumables());
        Assert.Same(bound, value.GetConsumables());
        Assert.True(log.Contains(LogLevel.Error, "The consumable list \"kit\" refers to the consumable test-ore"), log.ToString());
    }

    [Fact]
    public void An_ability_list_skips_the_abilities_the_registry_lacks()
    {
        using var log = LogCapture.Start();
        // A real ability is borrowed from the Warrior's attack, so one reference resolves while
        // the freshly made id cannot.
        var known = _world.Library.GetActionData(_world.Library.GetHeroClass(HeroClass.Warrior)!.attackAction!.Id)!;
        var missing = new AbilityID(Guid.NewGuid());
        var value = new ActionDataLibraryFragmentValue { name = "pool", assetReferenceActionDatas = [new AbilityReference(missing), new AbilityReference(known.Id)] };

        value.Initialize(Hero(), 1);

        // The missing ability stood first, yet the result has one entry and no gap, so positions
        // here need not match those of the references.
        Assert.Equal([known], value.PossibleActions);
        Assert.True(log.Contains(LogLevel.Error, missing.ToString()), log.ToString());
    }
}
