using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// An equipment item's EP towards its next level: the bar, a gain bar behind it previewing EP about to be added,
/// the EP line, the gain over the bar, and the current and next level. Two animations play a gain and the
/// level-ups it pays for, step by step. Plain state; a component draws it.
/// </summary>
public sealed class EquipmentExpBar
{
    /// <summary>The gain label never sits right of this local x.</summary>
    public const float GainLabelRightLimit = 44.5f;

    public const float AnimationSeconds = 0.5f;

    /// <summary>A gain shows at most this many levels ahead.</summary>
    public const int MostLevelsShown = 99;

    private readonly TweenRunner? tweens;

    /// <param name="tweens">Runs the fills of the animations; without one they jump to their end.</param>
    /// <param name="hasLevelLabels">The bar shows the current and the next level.</param>
    /// <param name="barWidth">The width of the bar's rectangle, in the gain label's units.</param>
    public EquipmentExpBar(TweenRunner? tweens = null, bool hasLevelLabels = true, float barWidth = 100)
    {
        this.tweens = tweens;
        BarWidth = barWidth;
        if (hasLevelLabels)
        {
            currentLevelLabel = "";
            nextLevelLabel = "";
        }
    }

    public ExpSlider expBar { get; } = new();
    public ExpSlider expGainBar { get; } = new();
    public string expLabel { get; private set; } = "";
    public string expGainLabel { get; private set; } = "";

    /// <summary>The gain label's local x.</summary>
    public float GainLabelX { get; private set; }

    /// <summary>
    /// False leaves the next level's label empty at the tier's top level, where no next level exists until an
    /// ascension starts the item again at level 1 (the blacksmith's panel beside "EP Max").
    /// </summary>
    public bool NextLevelAtMax { get; init; } = true;

    public string? currentLevelLabel { get; private set; }
    public string? nextLevelLabel { get; private set; }
    public EquipmentItem? item { get; private set; }
    public float BarWidth { get; set; }
    public bool Active { get; private set; } = true;

    public void SetActive(bool active) => Active = active;

    /// <summary>Shows the item's EP and level; none shows empty bars and 0 / 0 (0%).</summary>
    public void SetData(EquipmentItem? equipment)
    {
        item = equipment;
        if (equipment == null)
        {
            expBar.MaxValue = expGainBar.MaxValue = 1;
            expBar.Value = expGainBar.Value = 0;
            expLabel = Line("0", "0", 0);
            expGainLabel = "";
            return;
        }

        Show(equipment.IsMaxLevel, equipment.ExpValue, equipment.GetExpRequiredForLevelUp(equipment.Level));
        if (currentLevelLabel != null && nextLevelLabel != null)
        {
            currentLevelLabel = LevelText(equipment.Level);
            nextLevelLabel = equipment.IsMaxLevel && !NextLevelAtMax ? "" : LevelText(equipment.Level + 1);
        }
    }

    /// <summary>Shows an experience record at a tier, without level labels.</summary>
    public void SetData(ItemExp exp, int tier)
    {
        ArgumentNullException.ThrowIfNull(exp);
        Show(exp.Level >= ItemExp.GetMaxLevel(tier), exp.Value, ItemExp.GetExpRequiredForLevelUp(tier, exp.Level));
    }

    /// <summary>Previews a gain on the item of the last <see cref="SetData(EquipmentItem)"/>; nothing without one.</summary>
    public void SetExpGain(float expGain)
    {
        if (item is not { } equipment) return;
        expGainBar.Value = equipment.ExpValue + expGain;
        expGainLabel = GainText(expGain);
        PlaceGainLabel(equipment.ExpValue, expGain, equipment.GetExpRequiredForLevelUp(equipment.Level));
        if (nextLevelLabel != null)
            nextLevelLabel = LevelText(equipment.Level + Math.Clamp(equipment.GetLevelsCountWithAddedExp((int)expGain), 1, MostLevelsShown));
    }

    /// <summary>Plays one level-up of the record's stored EP.</summary>
    public async Task AnimateLevel(ItemExp exp, int tier, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(exp);
        var stored = exp.Value;
        var most = expBar.MaxValue;
        expBar.Value = expGainBar.Value = 0;
        expGainLabel = "";
        await Fill(Math.Min(stored, most), cancellationToken);
        exp.LevelUpSingle(tier);
        var required = ItemExp.GetExpRequiredForLevelUp(tier, exp.Level);
        expBar.MaxValue = required;
        expBar.Value = 0;
        expLabel = Line(EquipmentItemInfo.Grouped(exp.Value), EquipmentItemInfo.Grouped((int)expBar.MaxValue), EquipmentItemInfo.Percent(exp.Value, (int)expBar.MaxValue));
    }

    /// <summary>Plays the gain up to the next level-up and returns the gain still to play; a record at its tier's top level takes none.</summary>
    public async Task<int> AnimateExpGain(ItemExp exp, int expGain, int tier, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(exp);
        var remaining = Math.Max(expGain, 0);
        // The top level takes no more EP: the gain stops there.
        if (exp.Level >= ItemExp.GetMaxLevel(tier)) return 0;
        var end = Math.Min(expBar.MaxValue, exp.Value + remaining);
        expGainBar.Value = end;
        expGainLabel = GainText(remaining);
        PlaceGainLabel(exp.Value, remaining, ItemExp.GetExpRequiredForLevelUp(tier, exp.Level));
        await Fill(end, cancellationToken);

        var required = ItemExp.GetExpRequiredForLevelUp(tier, exp.Level);
        var added = Math.Max(Math.Min(required - exp.Value, remaining), 0);
        remaining -= added;
        exp.AddExp(tier, exp.Level, added);
        if (exp.CanLevelUp(tier))
        {
            exp.LevelUpSingle(tier);
            var next = ItemExp.GetExpRequiredForLevelUp(tier, exp.Level);
            expBar.MaxValue = next;
            var percent = EquipmentItemInfo.Percent(exp.Value, next);
            expBar.Value = 0;
            expGainBar.MaxValue = expBar.MaxValue;
            expGainBar.Value = remaining;
            expGainLabel = GainText(remaining);
            PlaceGainLabel(exp.Value, remaining, next);
            expLabel = Line(EquipmentItemInfo.Grouped(remaining), EquipmentItemInfo.Grouped((int)expBar.MaxValue), percent);
        }

        return remaining;
    }

    private void Show(bool atMax, int stored, int required)
    {
        if (atMax)
        {
            expLabel = MaterialTag() + "EP</material> " + Texts.Interface("Util_Max");
            expBar.Value = expBar.MaxValue;
        }
        else
        {
            expLabel = Line(EquipmentItemInfo.Grouped(stored), EquipmentItemInfo.Grouped(required), EquipmentItemInfo.Percent(stored, required));
            expBar.MaxValue = expGainBar.MaxValue = required;
            expBar.Value = expGainBar.Value = stored;
        }

        expGainLabel = "";
    }

    private void PlaceGainLabel(float stored, float gain, float required)
    {
        var share = required <= 0 ? 0 : Math.Clamp((stored + gain / 2) / required, 0, 1);
        GainLabelX = Math.Min(BarWidth * share - BarWidth / 2, GainLabelRightLimit);
    }

    private async Task Fill(float to, CancellationToken cancellationToken)
    {
        if (tweens == null)
        {
            expBar.Value = to;
            return;
        }

        var fill = tweens.To(() => expBar.Value, v => expBar.Value = v, to, AnimationSeconds).SetEase(Ease.Linear);
        try
        {
            await Frames.WaitUntil(() => !fill.IsActive, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            fill.Kill();
            throw;
        }
    }

    private static string GainText(float gain) => gain > 0 ? "+" + EquipmentItemInfo.Grouped((int)gain) : "";

    private static string LevelText(int level) => string.Format(CultureInfo.CurrentCulture, Texts.Interface("Util_Level"), level);

    private static string Line(string stored, string required, int percent) =>
        string.Format(CultureInfo.InvariantCulture, "{0}EP</material> {1} / {2} ({3}%)", MaterialTag(), stored, required, percent);

    private static string MaterialTag() =>
        (ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so the EP line cannot be written.")).fontEpMaterial.AsMaterialHtmlTag();
}
