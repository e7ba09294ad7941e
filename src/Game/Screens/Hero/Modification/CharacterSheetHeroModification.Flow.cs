using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Modification;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.UI.Input;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.Modification;

// Renaming, confirming with the clash question, the tutorial line and the unlock notes.
public sealed partial class CharacterSheetHeroModification
{
    /// <summary>The holder that keeps game input off while the name is typed.</summary>
    public const string RenameInputHolder = "CharacterSheetHeroModification.Rename";

    public const string TutorialKey = "Tutorial_CharacterModification";
    public const string ClashKey = "CharacterSheet_Modification_UsedProfession_Confirm";
    public const string ScribbleSound = "Paper Scribble";
    public const string CloseSound = "Ui Menu Close";

    private CancellationTokenSource? renameCancellation;
    private TaskCompletionSource? tutorialWait;
    private bool tutorialShowing;
    private bool confirmPending;
    private Animator? nameAnimator;
    private Animator? buttonAnimator;

    private static ITutorialManager? Tutorials => ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);

    /// <summary>True while a name is being typed.</summary>
    public bool Renaming => renameCancellation != null;

    /// <summary>Opens the name for typing; Enter or a click elsewhere ends it, an empty name brings the shown one back.</summary>
    public async Task Rename()
    {
        if (renameCancellation != null || OriginalCharacter is not { } hero) return;
        var input = ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true);
        input?.EnableInput(false, RenameInputHolder);
        var cancellation = renameCancellation = new CancellationTokenSource();
        renameButton.Interactable = false;
        EnableNameAnimation(false);
        var ended = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void End(string text) => ended.TrySetResult(text);
        nameInputField.EndEdit += End;
        nameInputField.Interactable = true;
        sheet.Canvas.Root?.SetSelected(nameInputField);
        var restartFlash = true;
        try
        {
            using (cancellation.Token.Register(() => ended.TrySetCanceled()))
            {
                var text = HeroModificationService.CleanName(await ended.Task);
                nameInputField.Text = text.Length == 0 ? hero.HeroDisplayName : text;
            }
        }
        catch (OperationCanceledException)
        {
            nameInputField.Text = HeroModificationService.CleanName(nameInputField.Text) is { Length: > 0 } kept ? kept : hero.HeroDisplayName;
            restartFlash = Modifying;
        }
        finally
        {
            nameInputField.EndEdit -= End;
            if (sheet.Canvas.Root?.Selected == nameInputField) sheet.Canvas.Root.SetSelected(null);
            nameInputField.Interactable = false;
            renameButton.Interactable = Modifying;
            if (renameCancellation == cancellation) renameCancellation = null;
            cancellation.Dispose();
            input?.EnableInput(true, RenameInputHolder);
        }

        if (restartFlash) EnableNameAnimation(true);
    }

    /// <summary>The rename button takes presses, and the name flashes, exactly while <paramref name="enable"/>.</summary>
    public void EnableRename(bool enable)
    {
        renameButton.Interactable = enable;
        EnableNameAnimation(enable);
    }

    /// <summary>The name's text and the rename button flash while enabled, each from the start; off, both stand as they rest.</summary>
    public void EnableNameAnimation(bool enable)
    {
        NameFlashing = enable;
        if (nameAnimator == null && sheet.Loop != null)
        {
            var holder = sheet.GameObject;
            nameAnimator = holder.AddComponent<Animator>();
            nameAnimator.InterfaceRoot = nameInputField.TextComponent;
            nameAnimator.Controller = ModificationFlashes.NameField();
            // The sheet also opens over a paused game.
            nameAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            buttonAnimator = holder.AddComponent<Animator>();
            buttonAnimator.InterfaceRoot = renameButton;
            buttonAnimator.Controller = ModificationFlashes.ModifyButton();
            buttonAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }

        if (nameAnimator == null || buttonAnimator == null) return;
        nameAnimator.Enabled = buttonAnimator.Enabled = enable;
        if (enable)
        {
            nameAnimator.Play(ModificationFlashes.NameFieldFlash);
            buttonAnimator.Play(ModificationFlashes.ModifyButtonFlash);
            return;
        }

        var text = nameInputField.TextComponent;
        text.Color = text.Color with { A = 1f };
        renameButton.Color = Color.White;
    }

    /// <summary>Whether the copy's race or profession differs from the hero's.</summary>
    public bool HasChanges() => OriginalCharacter is { } hero && HeroModificationService.HasChanges(hero, CharacterCopy);

    /// <summary>Whether the typed name differs from the hero's shown name.</summary>
    public bool PendingNameChange() =>
        OriginalCharacter is { } hero && HeroModificationService.CleanName(nameInputField.Text) is { Length: > 0 } name && name != hero.HeroDisplayName;

    /// <summary>
    /// Confirm: a clash over a profession only one hero may hold asks first, and only a yes goes on; then the change
    /// and the new name are applied, each changed hero's id published.
    /// </summary>
    public async Task ConfirmClicked()
    {
        if (OriginalCharacter is not { } hero) return;
        var changes = HasChanges();
        var changesMade = changes || PendingNameChange();
        if (changes && CharacterCopy?.CharacterData is HeroAdapter copy && GameLibrary.Instance?.GetHeroProfession(copy.ProfessionId) is { canCreateMultiple: false } profession
            && service.ClashingHolderName(hero.CharacterData.CharacterId, profession) is { } other)
        {
            var fallback = GameLibrary.Instance?.GetHeroProfession(HeroModificationService.FallbackFor(profession));
            var message = Language.GetWithFormat(ClashKey, LocalizationSheets.Interface, profession.professionName.ToString(), Engine.UI.Text.RichText.Escape(other),
                fallback?.professionName.ToString() ?? "");
            var answer = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups
                ? await popups.Open<PopupAnswer>(PopupType.Confirm, new PopupData { title = Language.Get("Util_Confirm", LocalizationSheets.Interface), message = message })
                : PopupAnswer.Dismissed;
            // Only a yes moves the other hero: a dismissed question is never one.
            if (answer != PopupAnswer.Confirmed) return;
        }

        if (changes) Confirm();
        if (PendingNameChange()) confirmedSubject.OnNext(service.ApplyNameChange(hero, nameInputField.Text));
        var audio = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        if (changesMade) audio?.PlayAudioEvent(ScribbleSound);
        else
        {
            confirmedSubject.OnNext(null);
            audio?.PlayAudioEvent(CloseSound);
        }
    }

    /// <summary>Applies the race and profession (and the typed name) once; a second call meanwhile does nothing.</summary>
    public void Confirm()
    {
        if (!HasChanges() || confirmPending || OriginalCharacter is not { } hero || CharacterCopy is not { } copy) return;
        confirmPending = true;
        try
        {
            var ids = service.ApplyChanges(hero, copy, nameInputField.Text);
            foreach (var id in ids) confirmedSubject.OnNext(id);
            if (hero.CharacterData is HeroAdapter now) FillProfessions(now.ProfessionId, now.ProfessionId);
        }
        finally
        {
            confirmPending = false;
        }
    }

    /// <summary>The tutorial line until the first press of a choose button, which marks it shown and saves.</summary>
    public async Task ShowTutorial()
    {
        if (tutorialWait != null)
        {
            ShowBubble(Language.Get(TutorialKey, LocalizationSheets.Tutorial));
            tutorialShowing = true;
            return;
        }

        var wait = tutorialWait = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        tutorialShowing = true;
        ShowBubble(Language.Get(TutorialKey, LocalizationSheets.Tutorial));
        try
        {
            await wait.Task;
        }
        finally
        {
            tutorialShowing = false;
            tutorialWait = null;
        }

        speechBubble.Hide(true);
        if (Tutorials is { } tutorials) tutorials.CharacterModificationTutorialShown = true;
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.RequestSave();
    }

    /// <summary>A locked profession's unlock description, when it has one, in an information popup.</summary>
    public void ShowUnlockInfo(HeroProfessionData profession)
    {
        ArgumentNullException.ThrowIfNull(profession);
        var text = profession.unlockDescription.ToString();
        if (string.IsNullOrEmpty(text) || ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is not { } popups) return;
        popups.Open<PopupAnswer>(PopupType.Info, new PopupData { title = Language.Get("Popup_Title_ProfessionLocked", LocalizationSheets.Interface), message = text })
            .Forget("[CharacterSheetHeroModification] Unlock info");
    }

    private void ShowBubble(string text)
    {
        speechBubble.SetText(text).Forget("[CharacterSheetHeroModification] Speech");
        speechBubble.Show(true);
    }
}
