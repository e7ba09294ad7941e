using System.Globalization;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.UI.Tooltips;

/// <summary>
/// Shows a tooltip while the pointer is over its element: an item's information, a hero unlock's information, or
/// else a text tooltip whose message may take format values. Leaving hides whatever tooltip shows; disabling hides
/// the tooltip only when it is this element's.
/// </summary>
public sealed class OnHoverTooltip : IDisposable
{
    private readonly UiElement target;
    private bool enabled = true;

    /// <summary>A trigger on <paramref name="element"/>, enabled at once.</summary>
    public OnHoverTooltip(UiElement element)
    {
        target = element ?? throw new ArgumentNullException(nameof(element));
        target.PointerEnter += Enter;
        target.PointerExit += Exit;
    }

    public LocalizedString title { get; set; } = new();
    public LocalizedString message { get; set; } = new();

    /// <summary>Values for the message's placeholders; none or empty shows the message as it is.</summary>
    public string[]? messageFormatProperties { get; set; }

    /// <summary>When set, the hover shows this item's information.</summary>
    public ItemBase? item { get; set; }

    /// <summary>When set and no item is, the hover shows this unlock's information.</summary>
    public CharacterUnlock? characterUnlock { get; set; }

    /// <summary>The element hovered.</summary>
    public UiElement Target => target;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value && ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is { } tooltips && tooltips.GetCurrentRect() == target)
                tooltips.HideTooltip();
        }
    }

    /// <summary>Takes the hover's content from the first kind of reward the bundle holds; only that kind's fields change.</summary>
    public void SetRewardToShow(Rewards? rewards)
    {
        if (rewards == null) return;
        if (rewards.items is { Count: > 0 } items && items[0].item is { } data)
        {
            item = data.CreateItem(items[0].tier, items[0].level, items[0].count);
            return;
        }

        if (rewards.characterUnlocks is { Count: > 0 } unlocks)
        {
            characterUnlock = unlocks[0];
            return;
        }

        if (rewards.specials is { Count: > 0 } specials)
        {
            title = specials[0].Name;
            message = specials[0].Details;
            return;
        }

        var (titleKey, messageKey, amount) = rewards.gems >= 1 ? ("Currency_Hard", "PremiumShop_HardCurrencyPack", rewards.gems)
            : rewards.coins >= 1 ? ("Currency_Soft", "PremiumShop_SoftCurrencyPack", rewards.coins)
            : rewards.endlessDungeonKeys >= 1 ? ("Currency_EndlessDungeonKey", "PremiumShop_EndlessDungeonKeyPack", rewards.endlessDungeonKeys)
            : (null, null, 0);
        if (titleKey == null) return;
        title = new LocalizedString(titleKey, LocalizationSheets.Interface);
        message = new LocalizedString(messageKey, LocalizationSheets.Interface);
        messageFormatProperties = [amount.ToString(CultureInfo.InvariantCulture)];
    }

    /// <summary>The pointer came over the element.</summary>
    public void OnPointerEnter()
    {
        if (!enabled) return;
        var tooltips = ServiceLocator.Get<ITooltipCanvas>();
        if (tooltips == null) return;
        if (item != null) tooltips.ShowItemInfo(item, null);
        else if (characterUnlock != null) tooltips.ShowItemInfo(characterUnlock, null);
        else tooltips.ShowTooltip(title?.ToString(true) ?? "", MessageText(), target, TooltipType.OnHoverSimple);
    }

    /// <summary>The pointer left the element.</summary>
    public void OnPointerExit()
    {
        if (!enabled) return;
        ServiceLocator.Get<ITooltipCanvas>()?.HideTooltip();
    }

    public void Dispose()
    {
        Enabled = false;
        target.PointerEnter -= Enter;
        target.PointerExit -= Exit;
    }

    /// <summary>The message as shown: formatted with the values when there are any.</summary>
    public string MessageText()
    {
        var text = message?.ToString(true) ?? "";
        if (messageFormatProperties is not { Length: > 0 } values) return text;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, values);
        }
        catch (FormatException)
        {
            // An authored message with more placeholders than values shows as written.
            Log.Warning($"[Tooltip] The message \"{text}\" does not take {values.Length} value(s)");
            return text;
        }
    }

    private void Enter(UiPointerEvent _) => OnPointerEnter();

    private void Exit(UiPointerEvent _) => OnPointerExit();
}
