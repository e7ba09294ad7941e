using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The equipment view of the item panel: header with ascension stars, level, EP progress, wearer, stats, sockets,
/// orb effects and artifact abilities, on one page or on two (stats and orb effects) with a page toggle.
/// </summary>
public sealed class EquipmentItemInfo : ItemInfoBase
{
    public const string TierUpTrigger = "TierUp";
    public const double ToggleThrottleSeconds = 0.5;

    /// <summary>The two pages of a two-page view.</summary>
    public enum View
    {
        Null = -1,
        Stats = 0,
        Modifiers = 1,
    }

    private readonly Func<double> now;
    private double lastToggle = double.NegativeInfinity;

    /// <summary>
    /// A view with the given sections (each may be missing); <paramref name="clock"/> gives the real seconds the
    /// page toggle is throttled by, by default the loop's unscaled time.
    /// </summary>
    public EquipmentItemInfo(bool onePage = false, ItemStatsDisplay? itemStats = null, ItemSocketsDisplay? sockets = null,
        ItemModifiersDisplay? itemModifiers = null, ArtifactAbilityDisplay? artifactEffects = null, Animator? animator = null,
        Func<double>? clock = null, bool hasTypeLabel = true, bool hasTypeIcon = true) : base(hasTypeLabel, hasTypeIcon)
    {
        OnePage = onePage;
        ItemStats = itemStats;
        Sockets = sockets;
        ItemModifiers = itemModifiers;
        ArtifactEffects = artifactEffects;
        Animator = animator;
        now = clock ?? LoopUnscaledTime;
    }

    public bool OnePage { get; }
    public ItemStatsDisplay? ItemStats { get; }
    public ItemSocketsDisplay? Sockets { get; }
    public ItemModifiersDisplay? ItemModifiers { get; }
    public ArtifactAbilityDisplay? ArtifactEffects { get; }
    public Animator? Animator { get; }

    public string ExpLabel { get; private set; } = "";
    public string LevelLabel { get; private set; } = "";
    public string EquippedLabel { get; private set; } = "";
    public bool LevelUpIconEnabled { get; private set; }
    public bool AscensionIconEnabled { get; private set; }

    /// <summary>Which page marker shows the selected sprite.</summary>
    public bool[] PageToggles { get; } = new bool[2];

    public View CurrentView { get; private set; } = View.Null;
    public EquipmentItem? Equipment { get; private set; }

    public override void Show(ItemBase item, bool showCountWithName)
    {
        DrawItemHeader(item, showCountWithName);
        Equipment = item as EquipmentItem;
        if (Equipment is { } equipment)
        {
            NameLabel = item.ItemData.DisplayName + " " + equipment.AscensionsToString();
            ExpLabel = ExpText(equipment);
            LevelUpIconEnabled = equipment.CanBeLeveledUp && equipment.PendingLevels > 0;
            AscensionIconEnabled = equipment.CanBeLeveledUp && !LevelUpIconEnabled && equipment.CanAscend();
            LevelLabel = equipment.Scalable
                ? string.Format(CultureInfo.CurrentCulture, Texts.Interface("Util_Level"), equipment.Level)
                : "";
            var wearer = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetItemWielderName(equipment.ItemId, null);
            EquippedLabel = string.IsNullOrEmpty(wearer)
                ? ""
                : string.Format(CultureInfo.CurrentCulture, Texts.Interface("CharacterSheet_Equipped"), wearer);
            ItemStats?.SetData(equipment);
            Sockets?.SetData(equipment.Sockets, equipment.Orbs);
            if (ItemModifiers != null)
            {
                ItemModifiers.SetActive(equipment.OrbsEffectDatas.Count > 0);
                ItemModifiers.SetData(equipment);
            }

            if (ArtifactEffects != null)
            {
                ArtifactEffects.SetActive(equipment is ArtifactItem);
                ArtifactEffects.SetData(equipment as ArtifactItem);
            }
        }

        if (!OnePage) SwitchTo(View.Stats);
    }

    /// <summary>Shows one page of a two-page view and reports the size change; nothing on a one-page view.</summary>
    public void SwitchTo(View view)
    {
        if (OnePage) return;
        CurrentView = view;
        var modifiers = view == View.Modifiers;
        ItemModifiers?.SetActive(modifiers);
        ItemStats?.SetActive(!modifiers);
        PageToggles[0] = !modifiers;
        PageToggles[1] = modifiers;
        RaiseSizeUpdated();
    }

    /// <summary>The page toggle's click: the other page, at most once per half second.</summary>
    public void ToggleViewClicked()
    {
        if (OnePage) return;
        var at = now();
        if (at - lastToggle < ToggleThrottleSeconds) return;
        lastToggle = at;
        ToggleView();
    }

    /// <summary>The other page; from no page, the stats page.</summary>
    public void ToggleView() => SwitchTo(CurrentView == View.Stats ? View.Modifiers : View.Stats);

    /// <summary>Compares the shown equipment's stats with <paramref name="compareTo"/>; none clears the comparison.</summary>
    public void CompareTo(EquipmentItem? compareTo)
    {
        if (Equipment == null || ItemStats == null) return;
        if (compareTo == null) ItemStats.ClearComparison();
        else ItemStats.CompareTo(compareTo.AttributeModifiers, compareTo.StatsModifiers);
    }

    /// <summary>Redraws the stat lines of the shown equipment, dropping previews and comparisons.</summary>
    public void ResetStatLabels()
    {
        if (Equipment != null) ItemStats?.SetData(Equipment);
    }

    public void TriggerTierUpAnimation() => Animator?.SetTrigger(TierUpTrigger);

    /// <summary>The EP line: "Util_Max" at the tier's top level, else stored and required EP with the share reached.</summary>
    public static string ExpText(EquipmentItem equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        if (!equipment.CanBeLeveledUp) return "";
        var palette = ColorStorage.Instance
            ?? throw new InvalidOperationException("The palette is not loaded, so the EP line cannot be written.");
        var white = Color.White.AsColorHtmlTag();
        var material = palette.fontEpMaterial.AsMaterialHtmlTag();
        if (equipment.IsMaxLevel) return white + material + "EP</material></color> " + Texts.Interface("Util_Max");
        var stored = equipment.ExpValue;
        var required = equipment.GetExpRequiredForLevelUp(equipment.Level);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}EP</material></color> {2} / {3} ({4}%)",
            white, material, Grouped(stored), Grouped(required), Percent(stored, required));
    }

    private static double LoopUnscaledTime() => EngineLoop.Current?.Time.UnscaledTimeAsDouble ?? 0d;

    // A tier without a requirement counts as full rather than dividing by nothing.
    internal static int Percent(int stored, int required) =>
        required <= 0 ? 100 : (int)Math.Min(MathF.Floor((float)stored / required * 100f), 100f);

    internal static string Grouped(int value)
    {
        var culture = CultureInfo.CurrentCulture;
        var text = string.Format(culture, "{0:n0}", value);
        var separator = culture.NumberFormat.NumberGroupSeparator;
        return string.IsNullOrEmpty(separator) ? text : text.Replace(separator, " ", StringComparison.Ordinal);
    }
}
