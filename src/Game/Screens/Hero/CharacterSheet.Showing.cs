using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.World.Locations;
using Questhold.Stats;
using R3;

namespace Questhold.Screens.Hero;

// Showing and hiding, the shown hero and the refresh of every panel from it.
public sealed partial class CharacterSheet
{
    /// <summary>Shows or hides the sheet; a request during a running show or hide is latched and applied after it.</summary>
    public void SetWindowVisible(bool visible) => latch.Request(visible);

    private IDisposable? navigationScope;

    private async Task Transition(bool visible)
    {
        if (visible)
        {
            var backdropUp = Canvas.ActiveSelf && Backdrop.canvasGroup.Alpha > 0 && window.ActiveSelf;
            Canvas.ActiveSelf = true;
            if (!backdropUp) await Backdrop.Show(false);
            window.ActiveSelf = true;
            ResetState();
            SheetInventory.CharacterChanged();
            Banner.RefreshNameLength();
            ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
            inputDispose?.Dispose();
            inputDispose = ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.CharacterSheetNext.Subscribe(NavigateInput);
            // Tab stays on the sheet, not on the buttons its backdrop covers; the arrows keep paging the heroes.
            navigationScope ??= Loop?.Ui.PushNavigationScope(Canvas, arrows: false);
            return;
        }

        navigationScope?.Dispose();
        navigationScope = null;
        window.ActiveSelf = false;
        await Backdrop.Hide(false);
        // A show requested meanwhile keeps the canvas up.
        if (!window.ActiveSelf) Canvas.ActiveSelf = false;
        onWindowClose.Cancel();
        onWindowClose.Dispose();
        onWindowClose = new CancellationTokenSource();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        inputDispose?.Dispose();
        inputDispose = null;
        Disabled();
    }

    /// <summary>What every showing starts from: the Default state, nothing pending, the chrome for the shown hero.</summary>
    public void ResetState()
    {
        ModificationButton.Interactable = ChangesAllowed;
        StateTransitioning = false;
        CharacterModificationPending = false;
        GachaActionInFlight = false;
        GachaProgress.SetBusy(false);
        ShowDescriptionOrAttributes(true, true);
        CloseInventory(true).Forget("[CharacterSheet] Inventory");
        if (!ChangesAllowed) CloseEquipmentSelection().Forget("[CharacterSheet] Equipment selection");
        RefreshChrome();
        CurrentSheetState = CharacterSheetState.Default;
        ShowHpMpBarFade(false);
        ShowSavesFade(false);
    }

    /// <summary>Shows the buttons the shown hero and the rules allow.</summary>
    public void RefreshChrome()
    {
        ModificationButton.ActiveSelf = !ClassPreview && ModificationAvailable;
        ModificationButton.Label.Text = Language.Get("CharacterSheet_Modify", LocalizationSheets.Interface);
        InventoryButton.Button.ActiveSelf = ChangesAllowed;
        if (ClassPreview) LevelUpButtonParent.ActiveSelf = false;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        LevelBar.SetVisible(!ClassPreview && CharacterSheetRules.ShowsLevelBar(Questhold.Backend.Session.QorCohortFlags.UsesGacha,
            save?.IsFlagSet(CharacterSheetRules.FirstSeatDoneFlag) == true));
        if (ActiveXp is { } xp) LevelBar.SetData(xp, ShownClassId);
        SetSheetButtonState();
    }

    /// <summary>Set once a hero modification panel is attached; without one the modification button stays hidden.</summary>
    public bool ModificationAvailable { get; set; }

    /// <summary>The blacksmith shortcut shows once the blacksmith is open, outside a location with a sub-world, while changes are allowed.</summary>
    public void SetSheetButtonState()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        BlacksmithButton.ActiveSelf = save != null && location != null
            && CharacterSheetRules.ShowsBlacksmithButton(save.IsFlagSet(CharacterSheetRules.BlacksmithEnabledFlag), location.CurrentLocation?.hasSubWorld == true, ChangesAllowed);
    }

    /// <summary>Shows <paramref name="character"/>: on top of another screen, or as a read-only preview of its class.</summary>
    public void UpdateData(Character character, bool openOnTopOfCurrent, bool classPreview)
    {
        ArgumentNullException.ThrowIfNull(character);
        OpenedAsPopup = openOnTopOfCurrent;
        ClassPreview = classPreview;
        clearableDisposeBag.Clear();
        SetNavigationStatus(!classPreview && ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsCharacterInParty(character.CharacterData.CharacterId) == true);
        Shown = character;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (classPreview || save == null) HeroXpUpdate(new Xp());
        else save.HeroXpAsObservable(character.CharacterData.CharacterId).Subscribe(HeroXpUpdate).AddTo(clearableDisposeBag);
        SkillButtons.SelectDefault();
        if (SheetInventory.IsOpen) InventorySlotPressed(null);
        RefreshChrome();
    }

    /// <summary>Whether the sheet may move between heroes; shows or hides both navigation buttons with it.</summary>
    public void SetNavigationStatus(bool enable)
    {
        Navigatable = enable;
        PreviousButton.ActiveSelf = enable;
        NextButton.ActiveSelf = enable;
    }

    /// <summary>A delivery of the shown hero's experience: kept, the panels refreshed, and waiting levels taken one by one.</summary>
    public void HeroXpUpdate(Xp xp) => LevelUp.XpUpdate(xp);

    /// <summary>Refreshes every panel from the shown hero.</summary>
    public void CommonUpdate()
    {
        if (Shown is not { } hero) return;
        RefreshGachaProgress();
        Banner.SetData(hero, hero.level);
        Banner.RefreshProfessionNotifier(hero.CharacterData as HeroAdapter, ClassPreview || CurrentSheetState == CharacterSheetState.HeroModification);
        if (hero.CharacterData is not HeroAdapter)
        {
            Bars.SetData(null);
            Stats.SetData(null);
            Attributes.SetData(null);
            DamageType.SetData((Character?)null);
            StatusEffects.CleanUpIcons();
            return;
        }

        var stats = hero.CharacterStats;
        var natural = hero.CharacterNaturalStats;
        var attributes = hero.CharacterAttributes;
        var adjusted = CharacterSheetRules.Adjusted(attributes, hero.conditions);
        if (ActiveXp is { } xp)
            SkillButtons.SetSkills(SkillRows(xp.Level), allowLevelingUp && !ClassPreview, (hero.CharacterData as HeroAdapter)?.ProfessionSpecial, xp.Level);
        Stats.SetData(stats, natural);
        Attributes.SetData(attributes, adjusted);
        Bars.SetData(attributes, hero.hitpoints, hero.mana);
        DamageType.SetData(hero);
        EquipSlots.SetData(hero);
        RefreshPreviewSilhouette();
        StatusEffects.UpdateStatusEffects(hero);
    }

    /// <summary>
    /// The equipment slots' report of a change: the shown hero is refreshed, every listener hears of it, and the
    /// shown hero's reserve record follows when the hero sits in the reserve.
    /// </summary>
    public void EquipmentChanged(CharacterID characterId, bool refreshInventory)
    {
        ArgumentNullException.ThrowIfNull(characterId);
        if (Shown is { } shown && shown.CharacterData.CharacterId == characterId)
        {
            CommonUpdate();
            SkillSelected(lastSelectedAbility.Ability, lastSelectedAbility.Skill);
        }

        equipmentChangedSubject.OnNext(characterId);
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsCharacterInParty(characterId) != false) return;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (Shown is { } reserveHero && save?.GetSavedCharacterFromReserve(reserveHero.CharacterData.CharacterId) != null)
            save.RefreshReserveCharacter(reserveHero);
    }

    /// <summary>
    /// The panels' animation of one level-up step, in order: banner, level bar, equipment slots, stats, bars,
    /// attributes, ability buttons, description box; the panels not on the sheet yet complete at once.
    /// </summary>
    public Task[] UpdateDataTasks(CharacterStatsBase heroStats, CharacterStatsBase? naturalHeroStats, CharacterStatsBase oldHeroStats,
        CharacterAttributesBase heroAttributes, CharacterAttributesBase oldHeroAttributes, IReadOnlyList<Questhold.Abilities.ActionData> newAbilities,
        IReadOnlyList<Questhold.Abilities.ActionData> oldAbilities, Xp newXp, LevelUpAnimationSteps step, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(newXp);
        var hp = Shown?.hitpoints ?? heroAttributes.HitPoints;
        var mana = Shown?.mana ?? heroAttributes.Mana;
        return
        [
            Banner.UpdateData(newXp, step, AnimationTimings, cancellationToken),
            LevelBar.UpdateData(newXp, ShownClassId, step, AnimationTimings),
            EquipSlots.UpdateData(newXp, step),
            Stats.UpdateData(heroStats, naturalHeroStats, oldHeroStats, newXp, step, AnimationTimings),
            Bars.UpdateData(hp, mana, heroAttributes, oldHeroAttributes, newXp, step, AnimationTimings, cancellationToken),
            Attributes.UpdateData(heroAttributes, oldHeroAttributes, step, AnimationTimings, cancellationToken),
            SkillButtons.UpdateData(newAbilities, oldAbilities, step),
            DescriptionBox.UpdateData(step),
        ];
    }

    /// <summary>The timings of the level-up animation handed to the panels.</summary>
    public CharacterSheetAnimationTimings AnimationTimings { get; set; } = new();

    /// <summary>What the shown hero wears in <paramref name="slot"/>; none for an empty slot, another value or no hero.</summary>
    public Questhold.Items.ItemBase? GetEquippedItem(Questhold.Items.Equipment.EquipmentSlot slot) =>
        slot is < Questhold.Items.Equipment.EquipmentSlot.MainHand or > Questhold.Items.Equipment.EquipmentSlot.Trinket4 ? null : Shown?.EquippedItems?.GetEquipmentBySlotType(slot);

    /// <summary>A hero made on the creation screen or changed by modification; its id goes to every listener.</summary>
    public void CharacterModified(CharacterID characterId) => characterModifiedSubject.OnNext(characterId);
}
