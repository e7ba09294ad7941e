/*
 * Most tests open the popup through a PopupWorld, keep the returned task, fetch the visible popup
 * with Showing, act on it and step frames until the task completes with a CloudConflictChoice.
 * Input takes two routes: element clicks, and scripted keys that the device polls at the start of
 * a frame. The order matters, because Showing comes after Open and an answer is awaited only once
 * stepping has let it complete. Closing is a two-stage path in which a PopupConfirm warning stands
 * between the request and the answer.
 */
using Questhold.Engine.Input;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

/// <summary>The cloud conflict popup's view: its two panels, its buttons by mouse and keyboard, and the confirmed close.</summary>
public sealed class PopupCloudConflictTests : IDisposable
{
    /// <summary>
    /// A day and a half hour apart, so the cloud copy is the newer one wherever Data supplies the
    /// dates.
    /// </summary>
    private static readonly DateTime Earlier = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);
    private static readonly DateTime Later = new(2026, 3, 2, 11, 30, 0, DateTimeKind.Local);
    private readonly PopupWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();

    /// <summary>
    /// Without this subscription a tapped key would not be polled when a frame starts, and Press
    /// would have nothing to process.
    /// </summary>
    public PopupCloudConflictTests() => _world.Loop.Loop.FrameStarted += _keys.Poll;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cloud's 5:42:10 should read as 5h 42m, and the 75 local minutes as 1h 15m. cloudHasSave
    /// is left at its default, which the tests rely on to mean that a cloud save exists.
    /// </summary>
    private static CloudConflictPopupData Data(bool localHasSave = true) => new()
    {
        cloudLastSaved = Later,
        cloudPlayed = new TimeSpan(5, 42, 10),
        localHasSave = localHasSave,
        localLastSaved = Earlier,
        localPlayed = TimeSpan.FromMinutes(75),
    };

    // Clicks reach the interface inside the frame loop, as the window's do.
    private void Click(Questhold.Engine.UI.UiElement element) => _world.Loop.Loop.Run(() =>
    {
        _world.Click(element);
        return Task.CompletedTask;
    });

    /// <summary>
    /// The order is fixed: script the tap, step a frame so that its start polls the device, then
    /// let the interface process the keys inside the loop. The last step gives the popup a frame to
    /// react before the caller asserts.
    /// </summary>
    private void Press(Key key)
    {
        _keys.TapKey(key);
        _world.Step();
        _world.Loop.Loop.Run(() =>
        {
            _world.Loop.Loop.Ui.ProcessKeys(_keys);
            return Task.CompletedTask;
        });
        _world.Step();
    }

    [Fact]
    public void The_two_panels_name_their_copy_tag_the_newer_one_and_show_its_save_and_played_time()
    {
        _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data());
        var popup = _world.Showing<PopupCloudConflict>();

        Assert.Equal("Cloud <color=#49D93D>Newer</color>", popup.cloudTitle!.Text);
        Assert.Equal("This device <color=#E64A41>Older</color>", popup.localTitle!.Text);
        Assert.EndsWith("\nPlayed 5h 42m", popup.cloudDescription!.Text);
        // The date is formatted with the current culture on both sides, so the test does not
        // depend on the machine's regional settings.
        Assert.StartsWith(Later.ToString("G", System.Globalization.CultureInfo.CurrentCulture), popup.cloudDescription.Text);
        Assert.EndsWith("\nPlayed 1h 15m", popup.localDescription!.Text);
        Assert.Equal("Choose your progress", popup.bannerTitleLabel!.Text);
    }

    [Fact]
    public void Without_a_local_save_the_cloud_is_newer_and_the_device_shows_no_progress()
    {
        _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data(localHasSave: false));
        var popup = _world.Showing<PopupCloudConflict>();

        Assert.Equal("No progress", popup.localDescription!.Text);
        Assert.True(PopupCloudConflict.CloudIsNewer(popup.Data!));
    }

    /// <summary>
    /// Offsets are hours added to the cloud date, with the local one fixed at 10:00: 1 gives 11:00
    /// and the cloud wins, 0 is a tie and the device wins. A side without a save loses whatever its
    /// date, so in the fourth case a cloud save from 9:00 still counts as newer. With no save on
    /// either side the tag falls to the device.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, true)]
    [InlineData(true, true, -1, false)]
    [InlineData(true, true, 0, false)]
    [InlineData(true, false, -1, true)]
    [InlineData(false, true, 1, false)]
    [InlineData(false, false, 1, false)]
    public void The_newer_tag_goes_to_the_later_save_and_to_this_device_on_a_tie_or_with_no_save_anywhere(bool cloudHasSave, bool localHasSave, int cloudLaterByHours, bool cloudNewer)
    {
        var data = new CloudConflictPopupData
        {
            cloudHasSave = cloudHasSave, localHasSave = localHasSave,
            cloudLastSaved = Earlier.AddHours(cloudLaterByHours), localLastSaved = Earlier,
        };
        _world.Open<CloudConflictChoice>(PopupType.CloudConflict, data);
        var popup = _world.Showing<PopupCloudConflict>();

        // Checking both titles for the green colour proves that exactly one side carries the newer
        // tag.
        Assert.Equal(cloudNewer, popup.cloudTitle!.Text.Contains("#49D93D", StringComparison.Ordinal));
        Assert.Equal(!cloudNewer, popup.localTitle!.Text.Contains("#49D93D", StringComparison.Ordinal));
        Assert.Equal(!cloudHasSave, popup.cloudDescription!.Text == "No progress");
    }

    [Fact]
    public void Thirty_hours_and_five_minutes_read_as_30_and_5()
    {
        // One day and 6 hours fold into 30 hours, and the 59 seconds are dropped rather than
        // rounded up to a sixth minute.
        var text = PopupCloudConflict.Description(true, Earlier, new TimeSpan(1, 6, 5, 59));
        Assert.EndsWith("\nPlayed 30h 5m", text);
    }

    /// <summary>
    /// The expected answers are plain numbers cast to the enum, so this also pins Cloud to 1 and
    /// Local to 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public async Task Each_button_answers_its_copy_by_mouse(bool cloud, int expected)
    {
        var open = _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data());
        var popup = _world.Showing<PopupCloudConflict>();

        _world.Click(cloud ? popup.cloudButton! : popup.localButton!);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal((CloudConflictChoice)expected, await open);
    }

    [Fact]
    public async Task Tab_reaches_the_buttons_and_enter_takes_the_selected_one_while_enter_alone_picks_nothing()
    {
        var open = _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data());
        var popup = _world.Showing<PopupCloudConflict>();

        // Nothing is selected yet, so Enter must leave the task pending; otherwise a stray key
        // press could choose a save.
        Press(Key.Enter);
        Assert.False(open.IsCompleted);
        // The limit of four tabs keeps a broken focus order from looping forever; the assertion
        // after it then reports the failure.
        for (var i = 0; i < 4 && _world.Loop.Loop.Ui.Selected != popup.localButton; i++) Press(Key.Tab);
        Assert.Same(popup.localButton, _world.Loop.Loop.Ui.Selected);
        Press(Key.Enter);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal(CloudConflictChoice.Local, await open);
    }

    [Fact]
    public async Task The_close_button_warns_and_only_a_confirmed_warning_answers_close()
    {
        var open = _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data());
        var popup = _world.Showing<PopupCloudConflict>();

        Click(popup.closeButton!);
        var warning = _world.Showing<PopupConfirm>();
        Assert.Equal("Warning", warning.bannerTitleLabel!.Text);
        Assert.StartsWith("Cloud saves will be disabled", warning.descriptionLabel!.Text);
        Click(warning.closeButton!);
        // Ten frames give a wrongly sent answer time to arrive before the task is checked as still
        // pending.
        _world.Step(10);
        Assert.False(open.IsCompleted);
        // Declined: the conflict comes back and still waits for a side.
        Assert.True(popup.IsShowing);
        Assert.True(popup.GameObject.ActiveSelf);

        // The second round uses the same popup and the same task, which shows that declining the
        // warning used up neither.
        Click(popup.closeButton!);
        Click(_world.Showing<PopupConfirm>().confirmButton!);
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal(CloudConflictChoice.Closed, await open);
    }

    [Fact]
    public async Task Back_asks_the_same_warning()
    {
        var open = _world.Open<CloudConflictChoice>(PopupType.CloudConflict, Data());
        var popup = _world.Showing<PopupCloudConflict>();

        // The back press runs inside the frame loop, as Click does, and is awaited so that the
        // warning can be looked up afterwards.
        var back = _world.Loop.Loop.Run(() =>
        {
            popup.BackButtonPressed();
            return Task.CompletedTask;
        });
        await back;
        _world.Showing<PopupConfirm>().Confirm();
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal(CloudConflictChoice.Closed, await open);
    }
}
