/*
 * Drives a ReviewDialog inside a ScreenWorld. The constructor adds the dialog to the scene,
 * registers it as the IReviewDialog service and steps the world once; the tests then act through
 * the world's Start and Invoke. One test reaches the dialog through
 * DesktopPlatform.InitiateReview, the other opens it directly and follows the rating through
 * submit and back input.
 */
using Questhold.Backend.Platform;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Screens.Review;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Review;

public sealed class ReviewDialogTests : IDisposable
{
    private readonly ScreenWorld _world = new();
    private readonly LogCapture _log = LogCapture.Start();
    private readonly ReviewDialog _dialog;

    public ReviewDialogTests()
    {
        _dialog = _world.Loop.Scene.CreateGameObject(nameof(ReviewDialog)).AddComponent<ReviewDialog>();
        ServiceLocator.Register<IReviewDialog>(_dialog);
        _world.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        TestGame.Start();
    }

    [Fact]
    public void The_desktop_review_opens_the_dialogue_in_the_window_and_a_second_ask_while_open_is_refused()
    {
        var shown = false;
        _world.Start(async () => shown = await new DesktopPlatform().InitiateReview());
        Assert.True(shown);
        Assert.True(_dialog.IsVisible);
        // shown is still true from the first ask, so the check below passes only if this second
        // call really completes with false.
        _world.Start(async () => shown = await new DesktopPlatform().InitiateReview());
        Assert.False(shown);
    }

    [Fact]
    public void Send_waits_for_a_rating_and_escape_is_not_now()
    {
        _world.Invoke(() => _dialog.Open());
        _world.Invoke(_world.Buttons.OnSubmitInput);
        Assert.True(_dialog.IsVisible);
        Assert.False(_dialog.SendButton.Interactable);

        // Stars counts from 0 and Rating from 1, so index 3 gives a rating of 4.
        _world.Invoke(_dialog.Stars[3].OnSubmit);
        Assert.Equal(4, _dialog.Logic.Rating);
        Assert.True(_dialog.SendButton.Interactable);
        _world.Invoke(_world.Buttons.OnSubmitInput);
        Assert.False(_dialog.IsVisible);
        Assert.True(_log.Contains(LogLevel.Info, "[Review] The player rated the game 4 of 5"));

        _world.Invoke(() => _dialog.Open());
        Assert.Equal(0, _dialog.Logic.Rating);
        _world.Invoke(_world.Buttons.OnBackInput);
        Assert.False(_dialog.IsVisible);
        // Closing must also unregister the dialog's button listeners, or a hidden dialog would go
        // on taking submit and back input.
        Assert.Empty(_world.Buttons.Listeners);
    }
}
