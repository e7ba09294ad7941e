/*
 * Checks the table that ties each PopupType to the popup class, template, record and answer type
 * serving it. Some tests examine PopupRegistry.Game, the game's full table, while others build a
 * small registry by adding single registrations from it. Mistakes must surface at the call that
 * makes them: a duplicate, a missing type or a wrong answer type throws
 * PopupCanvasIntegrityException. Whoever adds a popup type has to register it and ship its
 * template under the label, or these tests fail.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupRegistryTests
{
    [Fact]
    public async Task The_shipped_catalog_lists_every_registered_template_under_its_label_and_their_values_apply_cleanly()
    {
        TestGame.Start();
        var loop = new TestLoop();
        var catalog = await Questhold.Engine.Assets.AssetCatalog.OpenAsync(Questhold.Engine.Platform.ContentPaths.RequireRoot());
        PopupRegistry.Game.RegisterTemplates(catalog);

        var labelled = catalog.GetLocations(PopupCanvas.TemplateLabel).Select(l => l.Key).ToList();
        // Both lists are sorted first, so order is left out of the comparison, while a name
        // missing or extra on either side still fails.
        Assert.Equal(PopupRegistry.Game.TemplateNames.Order(), labelled.Order());
        foreach (var name in PopupRegistry.Game.TemplateNames)
        {
            var handle = catalog.LoadAssetAsync<Questhold.Engine.Assets.Template>(name);
            var template = (await handle.Task)!;
            Assert.NotNull(template);
            Assert.Empty(template.Check(loop.Scene));
            // Zero is what the field would hold if the template's value had not reached the
            // component, so an empty Check alone is not enough.
            Assert.NotEqual(System.Numerics.Vector2.Zero, template.Instantiate(loop.Scene).GetComponent<PopupBase>()!.windowSize);
        }
    }

    [Fact]
    public void Every_popup_type_is_registered_once_by_the_class_that_shows_it()
    {
        var registry = PopupRegistry.Game;
        // Enum.GetValues returns the values in ascending order, so this demands one registration
        // per type and also that the registrations come in that order.
        Assert.Equal(Enum.GetValues<PopupType>(), registry.Registrations.Select(r => r.Type));
        Assert.All(registry.Registrations, r => Assert.True(typeof(PopupBase).IsAssignableFrom(r.PopupClass), r.ToString()));
        Assert.Equal(typeof(PopupGemPurchase), registry.For(PopupType.DicePurchase).PopupClass);
        Assert.Equal(typeof(SafeRestChoice), registry.For(PopupType.SafeRest).ResultType);
    }

    [Fact]
    public void The_game_s_table_holds_the_popup_classes_a_scan_of_every_type_finds()
    {
        var assembly = typeof(PopupRegistry).Assembly;
        // Reflection gives a second, independent list of popup classes. Abstract bases are left
        // out because they cannot be shown themselves.
        var scanned = assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IRegisteredPopup).IsAssignableFrom(t));

        // Distinct is needed because one class may serve several types, as PopupGemPurchase does
        // for gems and dice.
        var found = PopupRegistry.Discover(assembly).Registrations.Select(r => r.PopupClass).Distinct();

        Assert.Equal(scanned.Select(t => t.FullName).Order(), found.Select(t => t.FullName).Order());
    }

    [Fact]
    public void A_type_registered_twice_fails_at_once_naming_the_type_and_both_classes()
    {
        var registry = new PopupRegistry().Add(PopupRegistry.Game.For(PopupType.Confirm));
        // This registration is complete in itself; the clash lies only in its type, Confirm, which
        // the registry already holds.
        var second = PopupRegistration.Of<PopupInfo, PopupData, PopupAnswer>(PopupType.Confirm, PopupInfo.Template, PopupInfo.Build,
            (popup, data, token) => popup.Open(data.title, data.message, token), PopupAnswer.Dismissed);

        var error = Assert.Throws<PopupCanvasIntegrityException>(() => registry.Add(second));
        Assert.Contains("Confirm", error.Message);
        Assert.Contains(nameof(PopupConfirm), error.Message);
        Assert.Contains(nameof(PopupInfo), error.Message);
        // The refused registration must leave the table as it was, with its single entry.
        Assert.Single(registry.Registrations);
    }

    /// <summary>
    /// Info is a declared type left out of this small registry, and 20 is cast from a bare number.
    /// ToString gives the digits for an enum value without a name, so the message check works for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(PopupType.Info)]
    [InlineData((PopupType)20)]
    public void A_type_without_a_registration_fails_at_once_naming_it(PopupType type)
    {
        var registry = new PopupRegistry().Add(PopupRegistry.Game.For(PopupType.Confirm));
        var error = Assert.Throws<PopupCanvasIntegrityException>(() => registry.For(type));
        Assert.Contains(type.ToString(), error.Message);
    }

    [Fact]
    public void The_canvas_refuses_an_unregistered_type_or_a_wrong_answer_type_before_the_opening_starts()
    {
        using var world = new PopupWorld();
        world.Canvas.Registry = new PopupRegistry().Add(PopupRegistry.Game.For(PopupType.Confirm));

        // The lambda is synchronous and drops the task, so the exception has to leave the Open
        // call itself. One stored in the returned task would go unnoticed and fail the assertion.
        var missing = Assert.Throws<PopupCanvasIntegrityException>(() => { _ = world.Canvas.Open<PopupAnswer>(PopupType.SafeRest, new SafeRestPopupData()); });
        Assert.Contains("SafeRest", missing.Message);
        var wrong = Assert.Throws<PopupCanvasIntegrityException>(() => { _ = world.Canvas.Open<SafeRestChoice>(PopupType.Confirm, new PopupData()); });
        Assert.Contains(nameof(SafeRestChoice), wrong.Message);
        // Refused calls must not leave a popup pending, or the canvas would never count as idle
        // again.
        Assert.True(world.Canvas.IsIdle);
    }
}
