using System.Globalization;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Content.Palette;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// The description of the selected ability or profession skill: its title with the level, its text with this hero's
/// values and its energy cost. With upgrade controls (the hero screen's box), an ability that can be raised now shows
/// the next level's values and a live upgrade button; otherwise a grey button names the unlock condition or explains why not.
/// </summary>
public sealed class CharacterSheetDescriptionBox : UiElement
{
    private readonly Subject<Unit> levelUpClicks = new();
    private readonly Subject<Unit> greyClicks = new();
    private readonly SheetPressFilter levelUpPresses = new();
    private readonly SheetPressFilter greyPresses = new();

    public CharacterSheetDescriptionBox(string name = "DescriptionBox", float width = 200, float height = 90, bool withUpgradeControls = false) : base(name)
    {
        Title = SheetText.Label(this, "Title", Vector2.Zero, new Vector2(width, 17));
        Title.RichText = true;
        Title.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
        ManaCost = SheetText.Label(this, "ManaCost", new Vector2(0, 18), new Vector2(width, 17), TextAnchor.UpperLeft);
        ManaCost.RichText = true;
        contentsHeight = height - 36;
        Contents = SheetText.Label(this, "Contents", new Vector2(0, 36), new Vector2(width, contentsHeight), TextAnchor.UpperLeft, wrap: true);
        // Authored descriptions colour their numbers.
        Contents.RichText = true;
        if (!withUpgradeControls) return;
        UpgradeControls = new UiElement("UpgradeControls") { SizeDelta = new Vector2(UpgradeButtonWidth, UpgradeButtonHeight) };
        LevelUpButton = UpgradeControls.Add(new PopupButton("AbilityLevelUp", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood));
        LevelUpButton.StretchToParent();
        LevelUpButton.Click += () =>
        {
            if (levelUpPresses.Pass(Clock())) levelUpClicks.OnNext(Unit.Default);
        };
        LevelUpButtonGrey = UpgradeControls.Add(new PopupButton("AbilityLevelUpGrey", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
        LevelUpButtonGrey.StretchToParent();
        LevelUpButtonGrey.Group = new CanvasGroup { Alpha = 0.6f };
        LevelUpButtonGrey.Click += () =>
        {
            if (greyPresses.Pass(Clock())) greyClicks.OnNext(Unit.Default);
        };
    }

    public const float UpgradeButtonWidth = 58;

    public const float UpgradeButtonHeight = 24;

    private readonly float contentsHeight;

    /// <summary>
    /// The grey button names an unlock condition: too long for the row's end, it spans the box's bottom line, and the
    /// description stops above it.
    /// </summary>
    public bool ShowsUnlockCondition { get; private set; }

    public UiText Title { get; }

    public UiText Contents { get; }

    public UiText ManaCost { get; }

    /// <summary>The upgrade and grey buttons together, placed by the owning screen; none in a box without upgrade controls.</summary>
    public UiElement? UpgradeControls { get; }

    public PopupButton? LevelUpButton { get; }

    public PopupButton? LevelUpButtonGrey { get; }

    /// <summary>The box shows the next level and the upgrade button is live.</summary>
    public bool LevelUpEnabled { get; private set; }

    /// <summary>The time the press filters read, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>Clicks of the upgrade button, at most one per 100 ms.</summary>
    public Observable<Unit> AbilityLevelUpClickAsObservable => levelUpClicks;

    /// <summary>Clicks of the grey button, at most one per 100 ms.</summary>
    public Observable<Unit> AbilityLevelUpGreyClickAsObservable => greyClicks;

    /// <summary>Describes an ability (or the profession skill) for a box without level-ups.</summary>
    public void SetText(ActionData? ability, ProfessionSkill? professionSkill, CharacterStatsBase? stats, CharacterAttributesBase? attributes) =>
        SetText(ability, professionSkill, stats, attributes, false, null, true);

    /// <summary>Describes an ability, else the profession skill, for the hero whose <paramref name="stats"/> are given.</summary>
    public void SetText(ActionData? ability, ProfessionSkill? professionSkill, CharacterStatsBase? stats, CharacterAttributesBase? attributes,
        bool allowLevelup, string? unlockCondition, bool hideLevelUp)
    {
        var free = CharacterSheet.AllowChanges;
        var heroLevel = stats?.Level ?? 1;
        var palette = ColorStorage.Instance;
        if (ability != null)
        {
            Title.Text = Level(string.Format(CultureInfo.InvariantCulture, "{0} {1}", ability.Level, ability.Name));
            LevelUpEnabled = allowLevelup && free && ability.canBeUpgraded && ability.Level + 1 <= ActionData.MaxLevel && unlockCondition == null && ability.Level < heroLevel;
            if (ability.IsPassive) Title.Text += PassiveTag(palette);
            if (LevelUpEnabled)
            {
                Contents.Text = ability.FormattedLevelUpDescription(stats, attributes, null) ?? ability.Description;
                ManaCost.Text = ManaText(ability, true, palette);
            }
            else
            {
                Contents.Text = ability.FormattedDescription(stats, attributes, true) ?? ability.Description;
                ManaCost.Text = ManaText(ability, false, palette);
                if (LevelUpButtonGrey != null)
                {
                    LevelUpButtonGrey.Label.Text = unlockCondition ?? Language.Get("Util_Upgrade", LocalizationSheets.Interface);
                    LevelUpButtonGrey.Interactable = unlockCondition == null;
                    // A disabled face is washed out to the parchment's own colour: the condition is written in the dark ink.
                    LevelUpButtonGrey.Label.Color = unlockCondition == null ? PopupArt.InkOnWood : PopupArt.InkOnParchment;
                }
            }
        }
        else if (professionSkill != null)
        {
            LevelUpEnabled = false;
            Title.Text = professionSkill.DisplayName + PassiveTag(palette);
            Contents.Text = professionSkill.DisplayDescription(stats, attributes, ColorScheme.Light);
            ManaCost.Text = "";
        }

        if (LevelUpButton != null)
        {
            LevelUpButton.Interactable = LevelUpEnabled;
            LevelUpButton.Label.Text = Language.Get("Util_Upgrade", LocalizationSheets.Interface);
        }

        var shown = ability != null && ability.canBeUpgraded && free && !hideLevelUp;
        if (UpgradeControls != null) UpgradeControls.ActiveSelf = shown;
        if (LevelUpButton != null) LevelUpButton.ActiveSelf = shown && LevelUpEnabled;
        if (LevelUpButtonGrey != null) LevelUpButtonGrey.ActiveSelf = shown && !LevelUpEnabled;
        ShowsUnlockCondition = ability != null && unlockCondition != null && LevelUpButtonGrey is { ActiveSelf: true };
        Contents.SizeDelta = new Vector2(Contents.SizeDelta.X, ShowsUnlockCondition ? contentsHeight - UpgradeButtonHeight - 2 : contentsHeight);
    }

    /// <summary>The energy line: the cost, with the next level's when it changes; nothing for a cost below 1.</summary>
    public static string ManaText(ActionData ability, bool levelUp, ColorStorage? palette)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var cost = ability.ManaCost;
        if (cost < 1) return "";
        var text = Language.Get("CharacterSheet_EnergyCost", LocalizationSheets.Interface) + " " + cost.ToString(CultureInfo.InvariantCulture);
        if (!levelUp) return text;
        var next = ability.ManaCostWithLevel(ability.Level + 1);
        if (next == cost) return text;
        var colour = palette?.EnergyChange(ColorScheme.Light).AsColorHtmlTag() ?? "<color=#FFFFFFFF>";
        return Language.Get("CharacterSheet_EnergyCost", LocalizationSheets.Interface) + " "
            + string.Format(CultureInfo.InvariantCulture, "{0} <sprite=\"UI_icons\" name=\"right_blue\"> {1}{2}</color>", cost, colour, next)
            + "<sprite=\"UI_icons\" name=\"up_gold\">";
    }

    public void SetText(string title, string contents)
    {
        Title.Text = title;
        Contents.Text = contents;
        ManaCost.Text = "";
    }

    /// <summary>The upgrade button's interactivity, while an upgrade runs.</summary>
    public void UpdateAbilityLevelUpButton(bool interactable)
    {
        if (LevelUpButton != null) LevelUpButton.Interactable = interactable;
    }

    /// <summary>One step of the level-up sequence: the box dims and stops taking input at its start, and comes back at its end.</summary>
    public async Task UpdateData(LevelUpAnimationSteps step)
    {
        Group ??= new CanvasGroup();
        if (step == LevelUpAnimationSteps.FirstStep)
        {
            Group.Alpha = 0.5f;
            Group.Interactable = false;
        }
        else if (step == LevelUpAnimationSteps.LastStep)
        {
            Group.Alpha = 1;
            Group.Interactable = true;
        }

        await Engine.Async.Frames.NextFrame();
    }

    private static string Level(string value) => Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, value);

    private static string PassiveTag(ColorStorage? palette) =>
        " " + (palette?.GetPassiveAbilityTag().AsColorHtmlTag() ?? "") + Language.Get("Ability_Tag_Passive", LocalizationSheets.Abilities);
}
