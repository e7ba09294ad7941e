/*
 * Drives the failed-start popup in a simulated Loading scene whose frames are stepped by hand.
 * OfferReload returns a task while the popup comes up over later frames, so a test steps until it
 * shows and only then confirms it. Confirming completes the task and leaves a fresh scene active.
 */
using Questhold.Boot;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot;

public sealed class StartUpFailurePopupTests : IDisposable
{
    private readonly SceneInitWorld _world = new("Loading");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_popup_reads_its_texts_from_the_shipped_tables_and_without_a_save_manager_restarts_the_loading_scene()
    {
        using var texts = ShippedTexts.English();
        var offer = _world.Loop.Run(() => StartUpFailurePopup.OfferReload(_world.Scene));
        _world.StepUntilLoaded(() => _world.Scene.FindComponent<PopupConfirm>() is { IsShowing: true });
        var popup = _world.Scene.FindComponent<PopupConfirm>()!;

        Assert.Equal("The game could not start", popup.bannerTitleLabel!.Text);
        Assert.Equal("Something went wrong while\nthe game was starting.\nReload to try again.", popup.descriptionLabel!.Text.Replace("\r\n", "\n"));
        Assert.Equal("Retry", ((PopupButton)popup.confirmButton!).Label.Text);

        // The old scene is kept because the reloaded one has the same name, so only object
        // identity proves that a reload happened.
        var first = _world.Scene;
        popup.Confirm();
        _world.StepUntil(() => offer.IsCompleted, maxFrames: 20);

        Assert.True(offer.IsCompletedSuccessfully);
        var active = _world.Loop.Loop.Scenes.ActiveScene!;
        Assert.Equal("Loading", active.Name);
        Assert.NotSame(first, active);
    }

    [Fact]
    public void A_popup_service_the_start_up_never_reached_still_asks()
    {
        using var texts = ShippedTexts.English();
        // This canvas exists before the offer, so the popup must appear among its instances, and
        // the single root canvas at the end shows that no second one was made.
        var canvas = PopupCanvas.Create(_world.Scene);
        _world.Loop.Run(() => StartUpFailurePopup.OfferReload(_world.Scene));
        _world.StepUntilLoaded(() => canvas.Instances.OfType<PopupConfirm>().Any(p => p.IsShowing));
        Assert.Single(_world.Scene.RootObjects, o => o.GetComponent<PopupCanvas>() != null);
    }
}
