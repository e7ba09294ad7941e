using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Stats;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// A hero's six combat attributes, with the difference against an adjusted set for Physical, Spell and Defense, a
/// flash for a value that changed, click and hover help, and its dimming during a level-up.
/// </summary>
public sealed class CharacterSheetAttributes : UiElement
{
    public const float RowHeight = 17;

    /// <summary>The alpha of the panel between the level-up's first and last steps.</summary>
    public const float DimmedAlpha = 0.5f;

    /// <summary>The rows with their name keys and help keys, in row order.</summary>
    public static readonly (CharacterAttribute Attribute, string Key, string Help)[] Shown =
    [
        (CharacterAttribute.Physical, "CharacterStat_AttackPower", "Physical"), (CharacterAttribute.Spell, "CharacterStat_SpellPower", "Spell"),
        (CharacterAttribute.Defense, "CharacterStat_DefenseRating", "Defense"), (CharacterAttribute.CriticalRating, "CharacterStat_CriticalRating", "Critical"),
        (CharacterAttribute.Speed, "CharacterStat_Speed", "Speed"), (CharacterAttribute.Evade, "CharacterStat_Evasion", "Evade"),
    ];

    private static readonly string[] PreviewNames = ["Physical:", "Spell:", "Defense:", "Critical:", "Speed:", "Evasion:"];

    private readonly UiText[] names;
    private readonly UiText[] values;
    private readonly Tween?[] flashes;
    private readonly OnHoverTooltip[] help;
    private readonly SheetPressFilter clicks = new();

    /// <summary>The rows over <paramref name="columns"/> columns of <paramref name="width"/>, each <paramref name="rowHeight"/> high.</summary>
    public CharacterSheetAttributes(string name = "Attributes", float width = 200, int columns = 2, float rowHeight = RowHeight) : base(name)
    {
        (names, values) = SheetText.Rows(this, Shown.Select(static s => s.Attribute.ToString()).ToArray(), width, rowHeight, columns);
        flashes = new Tween?[values.Length];
        help = new OnHoverTooltip[names.Length];
        Group = new CanvasGroup();
        for (var i = 0; i < names.Length; i++)
        {
            var row = i;
            names[i].RaycastTarget = true;
            names[i].PointerClick += _ =>
            {
                if (clicks.Pass(Engine.Loop.EngineLoop.Current?.Time.UnscaledTimeAsDouble ?? 0)) AttributeClicked(row);
            };
            var (title, message) = HelpKeys(i);
            help[i] = new OnHoverTooltip(names[i])
            {
                title = new LocalizedString(title, LocalizationSheets.Interface), message = new LocalizedString(message, LocalizationSheets.Interface),
            };
        }
    }

    /// <summary>Shows a title and a text in the sheet's description box; set by the sheet.</summary>
    public Action<string, string>? ShowDescription { get; private set; }

    /// <summary>The value labels, in row order.</summary>
    public IReadOnlyList<UiText> Lines => values;

    /// <summary>The name labels, in row order.</summary>
    public IReadOnlyList<UiText> Names => names;

    /// <summary>The hover help of each row.</summary>
    public IReadOnlyList<OnHoverTooltip> Help => help;

    /// <summary>The help (title, description keys) of a row.</summary>
    public static (string Title, string Description) HelpKeys(int row) =>
        ($"CharacterSheet_Attribute_{Shown[row].Help}_Help_Title", $"CharacterSheet_Attribute_{Shown[row].Help}_Help_Description");

    /// <summary>Keeps the sheet's way of showing a description; a row's click shows its help there.</summary>
    public void Init(Action<string, string> showDescription) => ShowDescription = showDescription;

    /// <summary>Shows the help of row <paramref name="index"/> in the description box.</summary>
    public void AttributeClicked(int index)
    {
        var (title, description) = HelpKeys(index);
        ShowDescription?.Invoke(Language.Get(title, LocalizationSheets.Interface), Language.Get(description, LocalizationSheets.Interface));
    }

    /// <summary>
    /// Shows <paramref name="adjustedAttributes"/> (else <paramref name="attributes"/>): Physical, Spell and Defense
    /// lead with their difference from <paramref name="attributes"/>; with <paramref name="oldAttributes"/> a changed
    /// value flashes. The text type does not change the output.
    /// </summary>
    public void SetData(CharacterAttributesBase? attributes, CharacterAttributesBase? adjustedAttributes = null, TextType textType = TextType.DefaultWhite, CharacterAttributesBase? oldAttributes = null)
    {
        var shown = adjustedAttributes ?? attributes;
        for (var i = 0; i < Shown.Length; i++)
        {
            var attribute = Shown[i].Attribute;
            var value = shown?.Get(attribute) ?? 0;
            var difference = i < 3 && adjustedAttributes != null && attributes != null ? DifferenceText(adjustedAttributes.Get(attribute) - attributes.Get(attribute)) : "";
            names[i].Color = SheetText.ColorOf(TextType.DefaultWhite);
            names[i].Text = Language.Get(Shown[i].Key, LocalizationSheets.Interface) + ":";
            values[i].Text = i < 3
                ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", difference, value)
                : string.Format(CultureInfo.InvariantCulture, "{0}", value);
            var increased = false;
            var changed = oldAttributes != null && shown != null && IsAttributeChanged(i, shown, oldAttributes, out increased);
            SheetText.Flash(values[i], ref flashes[i], !changed ? 0 : increased ? 1 : -1);
        }
    }

    /// <summary>"(+d) " in the rise's colour or "(-d) " in the fall's; nothing for no difference.</summary>
    public static string DifferenceText(int difference) => difference switch
    {
        > 0 => string.Format(CultureInfo.InvariantCulture, "(+{0}) ", difference).ApplyColorToText(SheetText.ColorOf(TextType.Highlight)),
        < 0 => string.Format(CultureInfo.InvariantCulture, "({0}) ", difference).ApplyColorToText(SheetText.ColorOf(TextType.Negative)),
        _ => "",
    };

    /// <summary>Whether row <paramref name="index"/> (0 to 5) differs between the sets, and whether it rose; any other row never changes.</summary>
    public static bool IsAttributeChanged(int index, CharacterAttributesBase attributes, CharacterAttributesBase oldAttributes, out bool increased)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(oldAttributes);
        increased = false;
        if (index < 0 || index >= Shown.Length) return false;
        var now = attributes.Get(Shown[index].Attribute);
        var old = oldAttributes.Get(Shown[index].Attribute);
        increased = old < now;
        return now != old;
    }

    /// <summary>One step of the level-up: dimmed from the first step, the new values at the third, back at the last.</summary>
    public async Task UpdateData(CharacterAttributesBase stats, CharacterAttributesBase? oldStats, LevelUpAnimationSteps step, CharacterSheetAnimationTimings? animationTimings, CancellationToken cancellationToken = default)
    {
        switch (step)
        {
            case LevelUpAnimationSteps.FirstStep:
                Group!.Alpha = DimmedAlpha;
                Group.Interactable = false;
                Group.BlocksRaycasts = false;
                break;
            case LevelUpAnimationSteps.Step3:
                SetData(stats, null, TextType.Highlight);
                break;
            case LevelUpAnimationSteps.LastStep:
                Group!.Alpha = 1;
                Group.Interactable = true;
                Group.BlocksRaycasts = true;
                break;
        }

        await Frames.NextFrame(cancellationToken);
    }

    /// <summary>A preview of the attributes with another item: each value coloured by how it compares with the hero's own.</summary>
    public void HighlightBonus(CharacterAttributesBase attributesWithWeapon, CharacterAttributesBase activeCharacterStats)
    {
        ArgumentNullException.ThrowIfNull(attributesWithWeapon);
        ArgumentNullException.ThrowIfNull(activeCharacterStats);
        for (var i = 0; i < Shown.Length; i++)
            SetAttribute(i, PreviewNames[i], attributesWithWeapon.Get(Shown[i].Attribute), activeCharacterStats.Get(Shown[i].Attribute));
    }

    /// <summary>Row <paramref name="i"/> as the text and the value in the normal, highlighted or lowered format.</summary>
    public void SetAttribute(int i, string text, int newValue, int oldValue)
    {
        names[i].Text = text;
        var type = newValue == oldValue ? TextType.DefaultWhite : newValue > oldValue ? TextType.Highlight : TextType.Negative;
        values[i].Text = string.Format(CultureInfo.InvariantCulture, SheetText.FormatOf(type), newValue);
    }
}
