/*
 * Follows a player's name change from the opened editor to the renamed account.
 * PlayerNameChange.RunAsync runs against the backend calls of CallLayerWorld, while the editor,
 * the wallet and the UI are fakes that record what they are told. A test sets the editor's Answer
 * first, runs the change, and then reads the result, the popups, the wallet's changes and the
 * editor's visibility calls.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Profile;

[Collection(GlobalGameState.Name)]
public sealed class PlayerNameChangeTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakeUiStateManager _ui = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly ScriptedEditor _editor = new();

    /// <summary>
    /// The ServiceLocator component is created before the fakes are registered with it. The account
    /// then gets its first name, which the editor is expected to show as the old one.
    /// </summary>
    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _world.Run(() => QorFab.CreateDisplayName("Wanderer"));
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void The_first_change_is_free_changes_the_name_tells_the_wallet_and_closes_the_editor()
    {
        _editor.Answer = (true, "Wanderess");

        Assert.True(_world.Run(() => PlayerNameChange.RunAsync(_editor)));

        var (profile, cost, _) = Assert.Single(_editor.Openings);
        Assert.Equal("Wanderer", profile.ProfileName.DisplayName);
        Assert.Null(cost);
        // Only the start is compared, so whatever follows the typed part of the account's name
        // does not matter.
        Assert.StartsWith("Wanderess", PlayFabManager.PlayerDisplayName);
        Assert.Equal(Reason.NameChange, Assert.Single(_wallet.Changes).Reason);
        Assert.Equal("PlayerProfile_EditName_Success", Assert.Single(_ui.InfoPopups).Text.key);
        Assert.Equal([(false, false)], _editor.Visibility);
        // The name created during setup is not counted as a rename, so the count is 1 after this
        // change.
        Assert.Equal(1, _world.Run(QorFab.GetRenameCount).Value);
    }

    [Fact]
    public void Closing_the_editor_changes_nothing()
    {
        _editor.Answer = (false, "Wanderer");

        Assert.False(_world.Run(() => PlayerNameChange.RunAsync(_editor)));

        // A cancelled edit must not raise the rename count, since the price of later changes is
        // worked out from it.
        Assert.DoesNotContain("IncrementRenameCount", _world.Transport.Functions);
        Assert.Empty(_ui.InfoPopups);
        Assert.Equal([(false, false)], _editor.Visibility);
    }

    [Fact]
    public void A_refused_rename_tells_the_player_and_still_closes_the_editor()
    {
        // The editor confirms this name, so the refusal comes after it. The wallet then hears
        // nothing, and the editor is closed just as after a success.
        _editor.Answer = (true, "<i>Bad</i>");

        Assert.False(_world.Run(() => PlayerNameChange.RunAsync(_editor)));

        Assert.Equal("PlayerProfile_EditName_Error", Assert.Single(_ui.InfoPopups).Text.key);
        Assert.Empty(_wallet.Changes);
        Assert.Equal([(false, false)], _editor.Visibility);
    }

    /// <summary>
    /// Answers at once with the preset Answer and notes what it was opened with, so no test has to
    /// drive a real window.
    /// </summary>
    private sealed class ScriptedEditor : IPlayerNameEditCanvas
    {
        public (bool, string) Answer { get; set; }
        public List<(PlayerProfile Profile, Price? Cost, string? Message)> Openings { get; } = [];
        public List<(bool Visible, bool Skip)> Visibility { get; } = [];

        public void SetWindowVisible(bool visible, bool skipClosingFade) => Visibility.Add((visible, skipClosingFade));

        public Task<(bool Confirmed, string Name)> EditProfile(PlayerProfile existingProfile, bool allowCancel, Price? cost, string? message)
        {
            Openings.Add((existingProfile, cost, message));
            return Task.FromResult(Answer);
        }
    }
}
