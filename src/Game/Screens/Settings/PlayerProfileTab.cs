using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>
/// The settings window's profile tab: the player's name with its tag, the player id with a copy button, the
/// progress statistics from the backend, and the party's heroes, one of which can be shown as the profile picture.
/// Every activation asks the backend again; a failed request leaves the loading indicator and wires nothing.
/// </summary>
public sealed partial class PlayerProfileTab : CanvasTabBase
{
    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? initCancellation;
    private readonly List<(UiText Text, string Key)> keyed = [];

    public UiElement? root { get; set; }
    public UiElement? loadingRootGo { get; set; }
    public ButtonWithIcon? editNameButton { get; set; }
    public ButtonWithIcon? editIconButton { get; set; }
    public ButtonWithIcon? copyPlayerIdButton { get; set; }
    public UiText? nameLabel { get; set; }
    public UiText? playerIdLabel { get; set; }
    public UiText? mainQuestProgressLabel { get; set; }
    public UiText? sideQuestProgressLabel { get; set; }
    public UiText? raidProgressLabel { get; set; }
    public UiText? endlessDungeonProgressLabel { get; set; }
    public UiText? unlockedHeroesProgressLabel { get; set; }
    public UiText? achievementsProgressLabel { get; set; }
    public List<SimpleCharacterPortrait> partyPortraits { get; } = [];
    public SimpleCharacterPortrait? profilePicturePortrait { get; set; }
    public UiButton? pictureSelectionClickBlocker { get; set; }

    /// <summary>Where the profile comes from; the backend's profile with statistics of the session's player by default.</summary>
    public Func<Task<(BackendClientError? Error, PlayerProfile Profile)>>? profileRequest { get; set; }

    /// <summary>The open rename's token, while a rename dialogue is open.</summary>
    public CancellationTokenSource? renameCancellationTokenSource { get; private set; }

    /// <summary>The activation's profile request, while or after it runs; tests wait on it.</summary>
    public Task? Loading { get; private set; }

    /// <summary>The rename running, if any.</summary>
    public Task? Renaming { get; private set; }

    private string InputHolder => $"{nameof(PlayerProfileTab)} #{GetHashCode()}";

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (root != null) root.ActiveSelf = active;
        if (active)
        {
            foreach (var (text, key) in keyed) text.Text = Language.Get(key, LocalizationSheets.Interface);
            Loading = InitAsync();
        }
        else CleanUp();
    }

    /// <summary>Shows the party, asks for the profile, and fills and wires the tab when it came.</summary>
    public async Task InitAsync()
    {
        initCancellation?.Cancel();
        var cancellation = initCancellation = new CancellationTokenSource();
        if (loadingRootGo != null) loadingRootGo.ActiveSelf = true;
        var request = (profileRequest ?? DefaultRequest)();
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        for (var i = 0; i < heroes.Count && i < partyPortraits.Count; i++)
        {
            if (heroes[i] is not { } hero) continue;
            partyPortraits[i].SetData(hero, 1);
            partyPortraits[i].OnClickAsObservable.Subscribe(PortraitClicked).AddTo(disposeBag);
        }

        var (error, profile) = await request;
        if (error != null || cancellation.IsCancellationRequested || IsDestroyed) return;
        SetName(profile.ProfileName);
        var texts = PlayerProfileView.ValueTexts(profile.ProfileStatistics);
        UiText?[] values = [mainQuestProgressLabel, sideQuestProgressLabel, raidProgressLabel, endlessDungeonProgressLabel, unlockedHeroesProgressLabel, achievementsProgressLabel];
        for (var i = 0; i < values.Length; i++)
            if (values[i] != null) values[i]!.Text = texts[i];
        if (playerIdLabel != null) playerIdLabel.Text = PlayFabManager.Player?.PlayFabId ?? PlayFabManager.PlayFabId ?? "";
        On(editNameButton, EditNameClicked);
        On(editIconButton, EditProfilePicture);
        On(pictureSelectionClickBlocker, ClickBlockerClicked);
        On(copyPlayerIdButton, CopyIdPressed);
        if (loadingRootGo != null) loadingRootGo.ActiveSelf = false;
    }

    /// <summary>Cancels a running rename, clears the subscriptions and the portraits.</summary>
    public void CleanUp()
    {
        initCancellation?.Cancel();
        initCancellation = null;
        renameCancellationTokenSource?.Cancel();
        disposeBag.Clear();
        foreach (var portrait in partyPortraits)
        {
            portrait.CleanUp();
            portrait.CharacterId = null;
            portrait.SetButtonActive(false);
        }

        profilePicturePortrait?.CleanUp();
        if (profilePicturePortrait != null) profilePicturePortrait.CharacterId = null;
        if (pictureSelectionClickBlocker != null) pictureSelectionClickBlocker.ActiveSelf = false;
    }

    public void EditNameClicked() => Renaming = EditName();

    /// <summary>The rename dialogue, one at a time; the game's input is off while it is open and on again on every way out.</summary>
    public async Task EditName()
    {
        if (renameCancellationTokenSource is { IsCancellationRequested: false }) return;
        var input = ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true);
        var holder = InputHolder;
        input?.EnableInput(false, holder);
        var source = renameCancellationTokenSource = new CancellationTokenSource();
        try
        {
            if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
            var (accepted, name) = await ui.OpenPlayerNameEdit(true, source.Token, null);
            if (accepted && !source.IsCancellationRequested) SetName(new PlayerProfileName(name));
        }
        catch (OperationCanceledException)
        {
            // Leaving the tab closed the dialogue; the name stays.
        }
        finally
        {
            if (renameCancellationTokenSource == source) renameCancellationTokenSource = null;
            source.Dispose();
            input?.EnableInput(true, holder);
        }
    }

    /// <summary>Opens the choice of a party hero as the picture.</summary>
    public void EditProfilePicture()
    {
        if (pictureSelectionClickBlocker != null) pictureSelectionClickBlocker.ActiveSelf = true;
        foreach (var portrait in partyPortraits) portrait.SetButtonActive(portrait.CharacterId != null);
    }

    public void ClickBlockerClicked()
    {
        if (pictureSelectionClickBlocker != null) pictureSelectionClickBlocker.ActiveSelf = false;
        foreach (var portrait in partyPortraits) portrait.SetButtonActive(false);
    }

    /// <summary>Shows the party hero of <paramref name="portrait"/> as the picture; nothing is stored or sent.</summary>
    public void PortraitClicked(SimpleCharacterPortrait portrait)
    {
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        var hero = heroes.FirstOrDefault(h => h?.characterData?.CharacterId is { } id && id == portrait.CharacterId);
        if (hero != null) profilePicturePortrait?.SetData(hero, 1);
        ClickBlockerClicked();
    }

    /// <summary>Puts the player id on the system clipboard.</summary>
    public void CopyIdPressed()
    {
        if (Loop != null && playerIdLabel != null) Loop.Ui.Clipboard.SetText(playerIdLabel.Text);
    }

    protected override void OnDestroy()
    {
        CleanUp();
        disposeBag.Dispose();
    }

    private void SetName(PlayerProfileName name)
    {
        if (nameLabel == null) return;
        var color = ColorStorage.Instance?.playerProfileIdColor ?? Color.White;
        nameLabel.Text = PlayerProfileView.NameText(name, color);
    }

    private void On(UiButton? button, Action action)
    {
        if (button == null) return;
        button.Click += action;
        disposeBag.Add(Disposable.Create(() => button.Click -= action));
    }

    private static Task<(BackendClientError? Error, PlayerProfile Profile)> DefaultRequest() =>
        PlayFabManager.Player is { } player
            ? QorFab.GetPlayerProfileWithStatistics(player)
            : Task.FromResult<(BackendClientError?, PlayerProfile)>((BackendClientError.Of(BackendErrorCode.NotAuthenticated, "Not logged in"), default));
}
