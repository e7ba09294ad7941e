/*
 * Checks the strip in the top bar that lists the player's orbs with their counts. A fake inventory
 * is registered before the strip is built; the tests add or remove orbs there, and the strip
 * follows once Init has been called. Its entries change at once, while its opacity changes only
 * over the frames that Fade steps through, so the two are checked separately.
 */
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.UI.TopBar;
using R3;

namespace Questhold.Tests.UI.TopBar;

public sealed class TopBarOrbDisplayTests
{
    /// <summary>
    /// The shown names run opposite to the ids and to the order in which the orbs are gained, so
    /// neither of those can pass for name order.
    /// </summary>
    private static readonly OrbData Fire = new NamedOrb("fire-orb", Orb.Fire, "Zeta orb");
    private static readonly OrbData Ice = new NamedOrb("ice-orb", Orb.Ice, "Alpha orb");

    private readonly ScreenWorld _world = new();
    private readonly FakePlayerInventory _inventory = new();
    private readonly TopBarOrbDisplay _strip;
    private readonly CompositeDisposable _bag = new();

    /// <summary>
    /// The strip begins fully hidden, which lets a test tell a fade-in from a strip that was
    /// visible all along.
    /// </summary>
    public TopBarOrbDisplayTests()
    {
        ServiceLocator.Register<IPlayerInventory>(_inventory);
        _strip = new TopBarOrbDisplay(new UiElement("Orbs"), () => _world.Loop.Loop.Tweens);
        _strip.HideAtOnce();
    }

    private void Gain(OrbData orb, int count) => _world.Invoke(() => _inventory.AddItemsToInventory(() => [orb.CreateItem(count)]).GetAwaiter().GetResult());

    /// <summary>
    /// Looks the orb up by its data to get the id of the held item. First throws when the player
    /// holds none, so an orb must be gained before it is lost.
    /// </summary>
    private void Lose(OrbData orb, int count) => _world.Invoke(() => _inventory.RemoveItemFromInventory(_inventory.InventoryOrbs.First(o => o.ItemData == orb).ItemId, null, count).GetAwaiter().GetResult());

    /// <summary>
    /// Twelve frames of 0.05 s make 0.6 s, enough for a fade either way to end.
    /// </summary>
    private void Fade() => _world.Step(0.05, 12);

    /// <summary>
    /// A gain while the strip is hidden adds the entry but does not reveal it; only the next Show
    /// does.
    /// </summary>
    [Fact]
    public void Entering_the_forge_without_orbs_leaves_it_hidden_and_a_gained_orb_shows_at_the_next_show()
    {
        _world.Invoke(() => _strip.Init(_bag));
        _world.Invoke(_strip.Show);
        Fade();
        Assert.Equal(0, _strip.Group.Alpha);

        Gain(Fire, 2);
        Fade();
        Assert.Single(_strip.DisplayItems);
        Assert.Equal(0, _strip.Group.Alpha);
        _world.Invoke(_strip.Show);
        Fade();
        Assert.Equal(1, _strip.Group.Alpha);
        Assert.Equal("2", _strip.DisplayItems[0].CountLabel.Text);
    }

    /// <summary>
    /// The orbs are gained before Init, so the strip has to pick up what is already held. The count
    /// goes 3, 2, 0, and the last removal also ends interaction, so an invisible strip takes no
    /// input.
    /// </summary>
    [Fact]
    public void Removing_some_updates_the_count_and_removing_the_last_fades_the_strip_out()
    {
        Gain(Fire, 3);
        _world.Invoke(() => _strip.Init(_bag));
        _world.Invoke(_strip.Show);
        Fade();

        Lose(Fire, 1);
        Assert.Equal("2", _strip.DisplayItems[0].CountLabel.Text);
        Lose(Fire, 2);
        Assert.Empty(_strip.DisplayItems);
        Fade();
        Assert.Equal(0, _strip.Group.Alpha);
        Assert.False(_strip.Group.Interactable);
    }

    /// <summary>
    /// The potion must add no entry, which keeps the count at 2. Names are read in the order of the
    /// child elements, because that order decides where entries stand, whatever the order of
    /// DisplayItems.
    /// </summary>
    [Fact]
    public void Entries_stand_in_name_order_and_other_items_change_nothing()
    {
        _world.Invoke(() => _strip.Init(_bag));
        Gain(Fire, 1);
        Gain(Ice, 1);
        _world.Invoke(() => _inventory.AddItemsToInventory(() => [new Questhold.Items.Consumables.ConsumableData("potion").CreateItem(1)]).GetAwaiter().GetResult());

        Assert.Equal(2, _strip.DisplayItems.Count);
        var names = _strip.Strip.Children.Select(c => _strip.DisplayItems.First(d => d.Root == c).OrbName).ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        Assert.NotEqual(names[0], names[1]);
    }

    private sealed class NamedOrb(string id, Orb orb, string shownName) : OrbData(id, orb)
    {
        public override string DisplayName => shownName;
    }
}
