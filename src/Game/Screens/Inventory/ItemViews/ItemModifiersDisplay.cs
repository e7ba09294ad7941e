using Questhold.Abilities.Fragments;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The orb-effect section of the equipment view: one line per effect, or a note on the item's sockets.</summary>
public sealed class ItemModifiersDisplay
{
    /// <summary>An effect takes at least one orb and no item has more than four sockets.</summary>
    public const int MostOrbEffects = 4;

    public const string NoSocketsKey = "ItemInfo_NoSockets";
    public const string SocketsAvailableKey = "ItemInfo_SocketsAvailable";

    private readonly List<ItemInfoModifierLabel> modifierLabels;

    /// <summary>A display with <paramref name="lines"/> effect lines, enough for every effect an item can have by default.</summary>
    public ItemModifiersDisplay(int lines = MostOrbEffects)
    {
        modifierLabels = [.. Enumerable.Range(0, Math.Max(lines, 0)).Select(_ => new ItemInfoModifierLabel())];
    }

    public IReadOnlyList<ItemInfoModifierLabel> ModifierLabels => modifierLabels;
    public bool Active { get; private set; } = true;
    public bool NoModifiersLabelActive { get; private set; }
    public string NoModifiersLabel { get; private set; } = "";

    public void SetActive(bool active) => Active = active;

    /// <summary>Lists the item's orb effects with their orbs; with none, says whether the item has free sockets.</summary>
    public void SetData(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var effects = item.OrbsEffectDatas;
        if (effects.Count == 0)
        {
            NoModifiersLabelActive = true;
            NoModifiersLabel = item.Sockets <= 0
                ? Language.Get(NoSocketsKey, LocalizationSheets.Interface)
                : string.Format(Language.Get(SocketsAvailableKey, LocalizationSheets.Interface),
                    item.Sockets.ToString().ApplyColorToText(Palette().PositiveValue(ColorScheme.Default)));
            foreach (var label in modifierLabels) label.Active = false;
            return;
        }

        NoModifiersLabelActive = false;
        var ordered = new List<OrbItem?>(item.Orbs).SortByEffects(effects);
        var taken = 0;
        var line = 0;
        for (; line < effects.Count; line++)
        {
            if (line >= modifierLabels.Count)
            {
                Log.Warning($"[ItemInfo] {item.ItemData.DisplayName} has {effects.Count} orb effects; the panel shows the first {modifierLabels.Count}.");
                break;
            }

            var effect = effects[line];
            var size = effect.combination.Count;
            var label = modifierLabels[line];
            label.Active = true;
            label.Initialize(effect.description?.ToString() ?? "", ordered.Skip(taken).Take(size), isNew: false);
            taken += size;
        }

        for (; line < modifierLabels.Count; line++) modifierLabels[line].Active = false;
    }

    private static ColorStorage Palette() =>
        ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so the socket note cannot be coloured.");
}
