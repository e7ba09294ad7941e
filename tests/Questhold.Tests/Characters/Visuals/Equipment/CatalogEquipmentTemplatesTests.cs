/*
 * Loads equipment templates from an asset catalog and checks what comes back. Keys are gathered
 * from an item, loaded asynchronously under a parent object and looked up again, and the finished
 * source then feeds the content check.
 */
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Equipment;

public class CatalogEquipmentTemplatesTests
{
    private readonly TestLoop t = new();

    [Fact]
    public void Named_templates_are_loaded_once_kept_hidden_and_the_missing_ones_are_listed()
    {
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "Equipment/Sword", "prefab": "Equipment/Sword" } ] }""", ContentPaths.RequireRoot());
        catalog.RegisterTemplate("Equipment/Sword", root => root.AddComponent<WeaponVisuals>(), startsActive: false);
        var sword = new EquipmentData("sword", EquipmentType.MainHand)
        {
            frontVisuals = new AssetReference("Equipment/Sword"), backVisuals = new AssetReference("Equipment/Sword"), frontSwooshes = ["Swoosh/None"],
        };
        var keys = CatalogEquipmentTemplates.KeysOf([sword], []).ToList();
        // The sword names one template for both views, so its key reaches the loader twice; the
        // single child under the holder shows that it is built once.
        Assert.Equal(["Equipment/Sword", "Equipment/Sword", "Swoosh/None"], keys);
        CatalogEquipmentTemplates? source = null;
        var parent = t.Scene.CreateGameObject("Battle");
        // Neither the empty nor the null key added here may fail the load or turn up in Missing.
        t.RunToEnd(async () => source = await CatalogEquipmentTemplates.LoadAsync(catalog, [.. keys, "", null], parent.Transform));
        var template = source!.GetTemplate("Equipment/Sword")!;
        Assert.NotNull(template.GetComponent<WeaponVisuals>());
        Assert.Same(source.Holder.Transform, template.Transform.Parent);
        Assert.False(source.Holder.ActiveSelf);
        Assert.Single(source.Holder.Transform.Children);
        Assert.Equal(["Swoosh/None"], source.Missing);
        Assert.Null(source.GetTemplate("Swoosh/None"));
        // The sword's swoosh did not load, yet no problem is expected: an empty result says
        // nothing about swoosh keys.
        Assert.Empty(EquipmentVisualsCheck.Problems([sword], [], new EquipmentData("fists", EquipmentType.MainHand)
        {
            frontVisuals = new AssetReference("Equipment/Sword"), backVisuals = new AssetReference("Equipment/Sword"),
        }, source));
    }
}
