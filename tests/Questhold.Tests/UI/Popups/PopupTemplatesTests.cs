/*
 * Loads the shipped catalog, registers the popup templates with it and checks that the label lists
 * exactly PopupTemplates.Names, and that each template loads, applies without complaint and gives
 * its popup a window size.
 */
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupTemplatesTests
{
    [Fact]
    public async Task The_shipped_catalog_lists_every_popup_template_under_its_label_and_their_values_apply_cleanly()
    {
        TestGame.Start();
        var loop = new TestLoop();
        var catalog = await Questhold.Engine.Assets.AssetCatalog.OpenAsync(Questhold.Engine.Platform.ContentPaths.RequireRoot());
        PopupTemplates.Register(catalog);

        var labelled = catalog.GetLocations(PopupCanvas.TemplateLabel).Select(l => l.Key).ToList();
        // The lists are compared unsorted, so the catalog must return the templates in the order
        // of Names as well.
        Assert.Equal(PopupTemplates.Names, labelled);
        foreach (var name in PopupTemplates.Names)
        {
            var handle = catalog.LoadAssetAsync<Questhold.Engine.Assets.Template>(name);
            var template = (await handle.Task)!;
            Assert.NotNull(template);
            Assert.Empty(template.Check(loop.Scene));
            Assert.NotEqual(System.Numerics.Vector2.Zero, template.Instantiate(loop.Scene).GetComponent<PopupBase>()!.windowSize);
        }
    }
}
