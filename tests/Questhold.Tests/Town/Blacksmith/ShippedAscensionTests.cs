/*
 * Checks the shipped item library itself, with no service involved. One test collects the
 * ascension requirements that do not resolve to a material, and the other looks for at least one
 * ascendable piece of each rarity whose materials can appear in the marketplace. Artifacts are
 * left out of both.
 */
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Town.Blacksmith;

/// <summary>Our equipment's ascension data against our content: every requirement a material, and each rarity ascendable with materials a player can buy.</summary>
public sealed class ShippedAscensionTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_ascension_requirement_names_a_material_of_our_content()
    {
        // A reference that resolves to nothing also fails the type test, so missing items are
        // listed as well. The strings name piece, reference and amount, so a failure shows what to
        // correct.
        var broken = _world.Library.Items.OfType<EquipmentData>().Where(e => e is not ArtifactEquipmentData)
            .SelectMany(e => e.AscensionMaterials.Where(r => r.Item is not MaterialData || r.amount < 1).Select(r => $"{e.name.key}: {r.itemRef} x{r.amount}"))
            .ToList();
        Assert.Empty(broken);
    }

    [Fact]
    public void Each_rarity_has_a_piece_that_ascends_with_materials_the_marketplace_sells()
    {
        var rarities = _world.Library.Items.OfType<EquipmentData>()
            .Where(e => e is not ArtifactEquipmentData && e.CanBeAscended && e.AscensionMaterials.Count > 0
                && e.AscensionMaterials.All(r => r.Item is { CanAppearInMarketplace: true }))
            .Select(e => e.Rarity).ToHashSet();
        // The set has no order of its own, so it is sorted before the comparison.
        Assert.Equal(Enum.GetValues<Rarity>().Where(r => r != Rarity.None), rarities.Order());
    }
}
