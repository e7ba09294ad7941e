using System.Globalization;
using Questhold.Abilities;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.Hero.Abilities;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Screens.Hero;

// The ability row's selection, the description box, and raising an ability with gems or a skill book.
public sealed partial class CharacterSheet
{
    /// <summary>How long the cannot-upgrade popup stays after its fade.</summary>
    public const int CantUpgradePopupMilliseconds = 3000;

    private (ActionData? Ability, ProfessionSkill? Skill) lastSelectedAbility;
    private Engine.Tweens.Tween? cantUpgradeFade;

    /// <summary>The ability last selected on the row, with the profession skill when that was selected.</summary>
    public (ActionData? Ability, ProfessionSkill? Skill) LastSelectedAbility => lastSelectedAbility;

    /// <summary>An upgrade runs: further upgrade and grey presses are ignored.</summary>
    public bool AbilityLevelUpInProgress { get; private set; }

    /// <summary>The shown hero's abilities, each with whether it has it at <paramref name="level"/>; all unlocked in a class preview.</summary>
    public List<AbilityUnlockState> SkillRows(int level)
    {
        if (Shown?.CharacterData is not { } definition) return [];
        var rows = definition.AllAbilitiesWithUnlockState(level) ?? [];
        return ClassPreview ? rows.Select(r => r with { IsUnlocked = true }).ToList() : rows;
    }

    /// <summary>A selection on the row: the upgrade group for an upgradable ability, the description shown and refilled.</summary>
    public void SkillSelected(ActionData? ability, ProfessionSkill? professionSkill)
    {
        if (ability == null && professionSkill == null) return;
        if (!SheetInventory.IsOpen)
            LevelUpButtonParent.ActiveSelf = !ClassPreview && !Modification.Modifying && professionSkill == null && ability is { canBeUpgraded: true, Level: <= ActionData.MaxLevel - 1 };
        lastSelectedAbility = (ability, professionSkill);
        ShowDescriptionOrAttributes(true, false);
        RefreshSkillDescription();
    }

    /// <summary>Refills the description box for the last selection and the shown hero.</summary>
    public void RefreshSkillDescription()
    {
        // While modifying, the working copy's abilities are the ones described.
        var described = (Modification.Modifying ? Modification.CharacterCopy : null) ?? Shown;
        if (described is not { } hero) return;
        var (ability, skill) = lastSelectedAbility;
        string? unlockCondition = null;
        if (ability != null && !HasAbility(hero, ability)) unlockCondition = (hero.CharacterData as HeroAdapter)?.GetUnlockConditionForAction(ability);
        DescriptionBox.SetText(ability, skill, hero.CharacterStats, hero.CharacterAttributes, allowLevelingUp, unlockCondition, ClassPreview);
        PlaceUpgradeControls();
        if ((SheetInventory.IsOpen || Modification.Modifying) && DescriptionBox.UpgradeControls != null) DescriptionBox.UpgradeControls.ActiveSelf = false;
    }

    // The row's right end holds the upgrade buttons; an unlock condition's grey button spans the description's bottom line.
    private void PlaceUpgradeControls()
    {
        var wide = DescriptionBox.ShowsUnlockCondition;
        var width = wide ? DescriptionBox.SizeDelta.X : Widgets.CharacterSheetDescriptionBox.UpgradeButtonWidth;
        var left = wide ? 8 + DescriptionBox.AnchoredPosition.X : WindowWidth - 8 - width;
        var top = wide ? BoxTop + DescriptionBox.SizeDelta.Y - Widgets.CharacterSheetDescriptionBox.UpgradeButtonHeight : AbilityTop;
        LevelUpButtonParent.AnchoredPosition = new System.Numerics.Vector2(left, -top);
        LevelUpButtonParent.SizeDelta = new System.Numerics.Vector2(width, Widgets.CharacterSheetDescriptionBox.UpgradeButtonHeight);
    }

    private static bool HasAbility(Character hero, ActionData ability)
    {
        var id = ability.Id.ToString();
        if (hero.attackAction?.id == id) return true;
        return hero.activeAbilities?.Any(a => a?.id == id) == true || hero.passiveAbilities?.Any(a => a?.id == id) == true;
    }

    /// <summary>The description box's upgrade button.</summary>
    public void LevelUpAbilityPressed()
    {
        if (AbilityLevelUpInProgress || lastSelectedAbility.Ability is not { } ability) return;
        ShowLevelUpConfirmation(ability).Forget("[CharacterSheet] Ability upgrade");
    }

    /// <summary>The paid upgrade: the dialog, the second-level draw, the payment, then the level.</summary>
    public async Task ShowLevelUpConfirmation(ActionData ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        AbilityLevelUpInProgress = true;
        DescriptionBox.UpdateAbilityLevelUpButton(false);
        try
        {
            var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
            var book = BookFor(inventory?.InventorySkillBooks, ability.Level);
            var heroLevel = Shown?.level ?? 1;
            var choice = await AbilityLevelUpConfirmation.Show(ability, book, ability.Level < heroLevel);
            if (choice < CharacterSheetLevelUpConfirmation.PAY_GEMS)
            {
                RefreshSkillDescription();
                return;
            }

            var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
            loading?.Show(false).Forget("[CharacterSheet] Loading overlay");
            var extraLevel = RollExtraLevel(ability.Level, ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyProfessionSkills());
            var purchase = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ability.Id, ability.Level + (extraLevel ? 2 : 1));
            var success = false;
            try
            {
                if (choice == CharacterSheetLevelUpConfirmation.PAY_GEMS && ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet)
                    success = await wallet.DeductPriceFromCurrenciesWithOffers(ability.LevelUpCost, Reason.CharacterModification, purchase, "", "ability_level_up");
                else if (choice == CharacterSheetLevelUpConfirmation.PAY_BOOK && book != null && inventory != null)
                    // A refused removal raises nothing: the book is the payment.
                    success = await inventory.RemoveItemFromInventory(book.ItemId, new Analytics(Analytics.Action.use, Analytics.Details.skillUpgrade, purchase), 1, true);
            }
            finally
            {
                if (loading != null) await loading.Hide(false);
            }

            if (success) LevelUpAbility(ability, extraLevel);
            else RefreshSkillDescription();
        }
        finally
        {
            AbilityLevelUpInProgress = false;
        }
    }

    /// <summary>Of the books that can raise <paramref name="level"/>, one of the lowest tier (inventory order within a tier).</summary>
    public static SkillBookItem? BookFor(IEnumerable<SkillBookItem>? books, int level) =>
        books?.OrderBy(b => b.ItemData is SkillBookData data ? data.BaseTier : int.MaxValue).FirstOrDefault(b => b.CanLevelUp(level));

    /// <summary>
    /// The draw for a second level: the party's book professions' chances summed; the draw is made on every paid
    /// attempt, and a second level only while the ability stays at or below 30.
    /// </summary>
    public static bool RollExtraLevel(int abilityLevel, IEnumerable<ProfessionSkill?>? partySkills)
    {
        var chance = partySkills?.OfType<BookProfessionSkill>().Sum(s => s.DoubleLevelUpChance) ?? 0f;
        var draw = Foundations.Randomness.Random.Value(RecordedRandomId.CharacterExtraLevel);
        return draw < chance && abilityLevel + 2 <= ActionData.MaxLevel;
    }

    /// <summary>Applies an upgrade (two levels with <paramref name="extraLevel"/>) to the shown hero and shows it.</summary>
    public void LevelUpAbility(ActionData ability, bool extraLevel)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (Shown is not { } hero) return;
        ability.LevelUp(extraLevel);
        abilityLeveledUpSubject.OnNext(ability);
        if (SheetInventory.IsOpen) SheetInventory.Open(Screens.Inventory.ItemViews.SelectionSpec.First());
        var definition = hero.CharacterData;
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (characters?.GetCharacter(definition.CharacterId) is { } visuals)
        {
            visuals.UpdateAbilities(definition.AttackAction, definition.AbilitiesWithLevel(ActiveXp?.Level ?? hero.level, false));
            save?.RequestSave();
        }
        else if (save?.GetSavedCharacter(definition.CharacterId) is { } saved)
        {
            var level = saved.XP?.Level ?? hero.level;
            var (attack, active, passive) = Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(level, false));
            hero.SetupAbilities(attack, active, passive, null);
            save.RefreshReserveCharacter(hero);
        }

        CommonUpdate();
        if (lastSelectedAbility.Ability?.Id == ability.Id) SkillSelected(lastSelectedAbility.Ability, lastSelectedAbility.Skill);
        SkillButtons.ShowLevelUpEffect(ability);
        RefreshSkillDescription();
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("skill_level_up")
            .Add("character", definition.DebugName)
            .Add("skill", ability.Name)
            .Add("new_level", ability.Level.ToString(CultureInfo.InvariantCulture))).Forget("[CharacterSheet] Telemetry");
    }

    /// <summary>The grey button: a popup says why the ability cannot be raised, and hides itself three seconds later.</summary>
    public void LevelUpAbilityGreyPressed()
    {
        if (AbilityLevelUpInProgress || lastSelectedAbility.Ability is not { } ability) return;
        CantUpgradeAbilityTitle.Text = Language.Get("CharacterSheet_AbilityUpgradeFail_Popup_Title", LocalizationSheets.Interface);
        var heroLevel = Shown?.level ?? 1;
        CantUpgradeAbilityDesc.Text = Language.Get(CantUpgradeReasonKey(ability.Level, heroLevel), LocalizationSheets.Interface);
        cantUpgradeFade?.Kill();
        ShowCantUpgradeAbilityPopup().Forget("[CharacterSheet] Cannot upgrade");
    }

    /// <summary>Why an ability at <paramref name="abilityLevel"/> cannot be raised for a hero at <paramref name="heroLevel"/>.</summary>
    public static string CantUpgradeReasonKey(int abilityLevel, int heroLevel) =>
        abilityLevel > ActionData.MaxLevel - 1 ? "CharacterSheet_AbilityUpgradeFail_Popup_MaxLevel"
        : abilityLevel >= heroLevel ? "CharacterSheet_AbilityUpgradeFail_Popup_LowLevel"
        : "CharacterSheet_AbilityUpgradeFail_Popup_Default";

    public async Task ShowCantUpgradeAbilityPopup()
    {
        CantUpgradeAbilityPopup.ActiveSelf = true;
        if (Loop is { } loop)
        {
            cantUpgradeFade = loop.Tweens.To(() => CantUpgradeAbilityPopup.Group!.Alpha, a => CantUpgradeAbilityPopup.Group!.Alpha = a, 1f, FadeSeconds).SetUpdate(true).SetLink(GameObject);
            await cantUpgradeFade.AsTask();
        }
        else CantUpgradeAbilityPopup.Group!.Alpha = 1;

        await PopupTimerTask();
    }

    /// <summary>Three seconds, then the popup hides; an earlier press's wait is not cancelled and hides it when it runs out.</summary>
    public async Task PopupTimerTask()
    {
        try
        {
            await Frames.Delay(CantUpgradePopupMilliseconds, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        HideCantUpgradeAbilityPopup();
    }

    public void HideCantUpgradeAbilityPopup()
    {
        CantUpgradeAbilityPopup.Group!.Alpha = 0;
        CantUpgradeAbilityPopup.ActiveSelf = false;
    }
}
