/*
 * Checks the whole rename flow: read the profile and rename count, open the editor with a price,
 * store the name, record the wallet change and tell the player. RunPlayerNameEdit runs against a
 * scripted backend world, while the editor, wallet and popups are fakes that record what they
 * receive. Failures are injected by intercepting single backend calls. Initialization must create
 * the first display name before any rename, since each case starts from a player called Wanderer.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.StateMachine;

public sealed class PlayerNameEditOperationTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();
    private readonly ScriptedEditor _editor = new();
    private readonly List<(string Title, string Text)> _popups = [];

    /// <summary>
    /// The service locator needs its scene object before the wallet can be registered. Creating the
    /// first name does not count as a rename, so the next change is still the free one.
    /// </summary>
    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _world.Run(() => QorFab.CreateDisplayName("Wanderer"));
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Runs the flow to its end on the world's loop. The popup callback finishes at once, so
    /// messages are recorded without holding up the flow; the editor must therefore have an answer
    /// ready.
    /// </summary>
    private (bool Confirmed, string Name) Rename(string? message = null, CancellationToken token = default, bool allowCancel = true) =>
        _world.Run(() => UIStateManager.RunPlayerNameEdit(_editor, (title, text) =>
        {
            _popups.Add((title, text));
            return Task.CompletedTask;
        }, allowCancel, token, message));

    private static string Text(string key, LocalizationSheets sheet = LocalizationSheets.Interface) => Language.Get(key, sheet);

    /// <summary>
    /// Builds the reply for an intercepted call. Its message is the text the player is expected to
    /// see, so each case uses a distinctive one.
    /// </summary>
    private static BackendReply Failure(string message) => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InvalidRequest, message));

    /// <summary>
    /// With a count of 0 the cost is null and the first-change message is shown. The returned name
    /// is the stored one, including the tag after the # sign, not just the text typed in the
    /// editor. A free change is still reported to the wallet, and the count rises to 1.
    /// </summary>
    [Fact]
    public void The_first_change_is_free_with_its_message_and_gives_the_stored_name_with_its_tag()
    {
        _editor.Answer = (true, "Wanderess");

        var (confirmed, name) = Rename();

        Assert.True(confirmed);
        Assert.StartsWith("Wanderess#", name);
        Assert.Equal(new PlayerProfileName(PlayFabManager.PlayerDisplayName!).FullName, name);
        var (profile, allowCancel, cost, message) = Assert.Single(_editor.Openings);
        Assert.Equal("Wanderer", profile.ProfileName.DisplayName);
        Assert.True(allowCancel);
        Assert.Null(cost);
        Assert.Equal(Text("Settings_ProfileEdit_FirstChange_Message"), message);
        Assert.Equal([(Text("Util_Success"), Text("PlayerProfile_EditName_Success"))], _popups);
        Assert.Equal(Reason.NameChange, Assert.Single(_wallet.Changes).Reason);
        Assert.Equal([(false, false)], _editor.Visibility);
        Assert.Equal(1, _world.Run(QorFab.GetRenameCount).Value);
    }

    /// <summary>
    /// The first Rename raises the count to 1, which ends the free change. The second is closed
    /// without confirming, as only what the editor was given matters here.
    /// </summary>
    [Fact]
    public void The_second_change_is_priced_and_a_message_of_the_caller_is_kept()
    {
        _editor.Answer = (true, "Wanderess");
        Rename();
        _editor.Answer = (false, "Wanderess");

        Rename(message: "Pick a new name.", allowCancel: false);

        var (_, allowCancel, cost, message) = _editor.Openings[^1];
        Assert.False(allowCancel);
        // The expected price comes from the same pricing rule with count 1, so the check follows
        // the loaded configuration instead of fixing an amount.
        var expected = PlayerNameEditLogic.PriceFor(GameLibrary.Instance?.PlayerProfileConfigs, 1)!;
        Assert.NotNull(cost);
        Assert.Equal((expected.CurrencyType, expected.amount), (cost.CurrencyType, cost.amount));
        Assert.Equal("Pick a new name.", message);
    }

    /// <summary>
    /// One free change and a count of 3 give 3 × 100 = 300 gems. With no free changes and a count
    /// of 0 the price exists but amounts to 0, which differs from the null that marks a free
    /// change.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 0)]
    [InlineData(1, 1, true, 100)]
    [InlineData(1, 3, true, 300)]
    [InlineData(0, 0, true, 0)]
    public void A_rename_is_free_only_below_the_free_changes_and_then_costs_the_count_times_the_base(int freeChanges, int count, bool priced, int gems)
    {
        var configs = new PlayerProfileConfigs { freeChanges = freeChanges, baseCost = new Price(CurrencyType.Gem, 100) };
        var price = PlayerNameEditLogic.PriceFor(configs, count);
        Assert.Equal(priced, price != null);
        if (price != null) Assert.Equal((CurrencyType.Gem, gems), (price.CurrencyType, price.amount));
    }

    /// <summary>
    /// Without a confirmation the count function is not called. The single hide entry shows that
    /// the editor is closed with its fade on this path too.
    /// </summary>
    [Fact]
    public void Closing_the_editor_changes_nothing_and_still_fades_it_out()
    {
        _editor.Answer = (false, "Wanderer");

        Assert.Equal((false, ""), Rename());

        Assert.DoesNotContain("IncrementRenameCount", _world.Transport.Functions);
        Assert.Empty(_popups);
        Assert.Equal([(false, false)], _editor.Visibility);
    }

    /// <summary>
    /// The markup in the name makes the backend refuse it. The result is unconfirmed but still
    /// carries the old stored name with its tag, so the caller has a valid name to show.
    /// </summary>
    [Fact]
    public void A_refused_rename_tells_the_player_keeps_the_old_name_and_charges_nothing()
    {
        _editor.Answer = (true, "<i>Bad</i>");
        var (confirmed, name) = Rename();

        Assert.False(confirmed);
        Assert.StartsWith("Wanderer#", name);
        Assert.Equal([(Text("Util_Error"), Text("PlayerProfile_EditName_Error"))], _popups);
        Assert.Empty(_wallet.Changes);
        Assert.Equal([(false, false)], _editor.Visibility);
    }

    /// <summary>
    /// The intercept fails only the profile call and returns null for others. Without a profile
    /// there is nothing to edit, so the flow ends before the editor opens.
    /// </summary>
    [Fact]
    public void A_profile_that_cannot_be_read_shows_the_backend_message_and_opens_no_editor()
    {
        _world.Transport.Intercept = r => r.Api == BackendApi.GetPlayerProfile ? Failure("The profile is gone.") : null;

        Assert.Equal((false, ""), Rename());

        Assert.Equal([(Text("Error_Guild_GetPlayerProfile_Title", LocalizationSheets.Errors), "The profile is gone.")], _popups);
        Assert.Empty(_editor.Openings);
    }

    /// <summary>
    /// The count decides the price, so the editor must not open without it.
    /// </summary>
    [Fact]
    public void A_rename_count_that_cannot_be_read_is_shown_with_the_backend_message()
    {
        _world.Transport.Intercept = r => r.Api == BackendApi.GetUserReadOnlyData ? Failure("No count today.") : null;
        Assert.Equal((false, ""), Rename());

        Assert.Contains((Text("Error_Guild_RenameCheck_Title", LocalizationSheets.Errors), "No count today."), _popups);
        Assert.Empty(_editor.Openings);
    }

    /// <summary>
    /// The flow is started on the loop directly, since Rename would wait for a result that the
    /// pending editor never gives. Cancelling must end it quietly: no popup, no counted rename, and
    /// the editor hidden.
    /// </summary>
    [Fact]
    public async Task A_cancelled_wait_for_the_editor_gives_nothing_without_a_popup_and_hides_the_editor()
    {
        using var cancel = new CancellationTokenSource();
        _editor.Pending = new TaskCompletionSource<(bool, string)>();
        Task<(bool Confirmed, string Name)>? outcome = null;
        // The started task is kept in outcome and the loop gets a completed one, so the loop's own
        // work does not wait for the editor.
        _ = _world.Loop.Run(() =>
        {
            outcome = UIStateManager.RunPlayerNameEdit(_editor, (t, m) =>
            {
                _popups.Add((t, m));
                return Task.CompletedTask;
            }, true, cancel.Token, null);
            return Task.CompletedTask;
        });
        // Waiting for the opening makes the cancel hit the wait for the editor, not one of the
        // earlier backend reads.
        _world.Step(() => _editor.Openings.Count == 1);

        cancel.Cancel();
        _world.Step(() => outcome!.IsCompleted);

        Assert.Equal((false, ""), await outcome!);
        Assert.Empty(_popups);
        Assert.Equal([(false, false)], _editor.Visibility);
        Assert.DoesNotContain("IncrementRenameCount", _world.Transport.Functions);
    }

    /// <summary>
    /// Records each opening and visibility change. A set Pending takes precedence over Answer and
    /// keeps the editor open until it completes or the caller stops waiting.
    /// </summary>
    private sealed class ScriptedEditor : IPlayerNameEditCanvas
    {
        public (bool, string) Answer { get; set; }
        public TaskCompletionSource<(bool, string)>? Pending { get; set; }
        public List<(PlayerProfile Profile, bool AllowCancel, Price? Cost, string? Message)> Openings { get; } = [];
        public List<(bool Visible, bool Skip)> Visibility { get; } = [];

        public void SetWindowVisible(bool visible, bool skipClosingFade) => Visibility.Add((visible, skipClosingFade));

        public Task<(bool Confirmed, string Name)> EditProfile(PlayerProfile existingProfile, bool allowCancel, Price? cost, string? message)
        {
            Openings.Add((existingProfile, allowCancel, cost, message));
            return Pending?.Task ?? Task.FromResult(Answer);
        }
    }
}
