using System.Numerics;
using Questhold.Art.Effects;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Screens.Battle.Hud.Elixir;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Battle.Hud.Consumables;

/// <summary>
/// The HUD's items side put together: the consumables panel's logic and drawing, the elixir purchase behind the
/// panel's elixir button (under the HUD's busy flag), and the glow behind the bar's consumables button.
/// </summary>
public sealed class HudConsumables
{
    // Wider than the bar's button, so the glow shows around it.
    // Wide enough to light around the button, narrow enough to stay inside the screen by its edge.
    private const float GlowSize = 44f;

    private readonly BattleHudLogic hud;
    private readonly Func<int, UiElement?> barButton;
    private readonly Func<ItemSprites?> sprites;
    private readonly UiImage normalGlow;
    private readonly UiImage elixirGlow;
    private readonly UiGlow normalPulse;
    private readonly UiGlow elixirPulse;

    /// <summary>
    /// The items side of <paramref name="logic"/>'s HUD under <paramref name="root"/>; <paramref name="bar"/> is the
    /// bar the glows stand on and <paramref name="button"/> gives the drawn bar button of a slot.
    /// </summary>
    public HudConsumables(UiElement root, UiElement bar, BattleHudLogic logic, Func<int, UiElement?> button, Func<ItemSprites?> itemSprites)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bar);
        hud = logic ?? throw new ArgumentNullException(nameof(logic));
        barButton = button ?? throw new ArgumentNullException(nameof(button));
        sprites = itemSprites ?? throw new ArgumentNullException(nameof(itemSprites));
        Panel = new ConsumablesPanelLogic(hud.Controller, static () => ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true))
        {
            HudCharacterInTurn = () => hud.HeroInTurn?.Character,
            Opening = () => hud.ShowActionConfirmation(false),
            ItemForgotten = () =>
            {
                hud.RefreshActionButtons();
                hud.ShowActionConfirmation(false);
            },
            UseStarting = hud.HoldConsumablesButton,
        };
        Purchase = new ElixirPurchase(hud.Controller, static () => GameLibrary.Instance?.OnDemandConsumables,
            static () => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true), static () => ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true))
        {
            Bought = () => Panel.Hide(false),
            Using = on => Panel.IsUsingItem = on,
        };
        hud.ConsumablesPressed += Panel.Toggle;
        hud.ItemInUse = () => Panel.IsUsingItem;
        hud.ConfirmationHidden += () => Panel.IsUsingItem = false;
        hud.ConsumablesReopened += Panel.Show;
        normalGlow = Glow(bar, "ConsumablesGlow", Color.FromBytes(255, 214, 90));
        elixirGlow = Glow(bar, "ElixirGlow", Color.FromBytes(235, 80, 120));
        normalPulse = new UiGlow(normalGlow) { MinAlpha = 0.35f };
        elixirPulse = new UiGlow(elixirGlow) { MinAlpha = 0.45f, Period = 0.8f };
        View = new ConsumablesPanelView(root, Panel, sprites);
        View.UsePressed += Use;
        View.ElixirPressed += () => PressElixir();
    }

    public ConsumablesPanelLogic Panel { get; }
    public ConsumablesPanelView View { get; }
    public ElixirPurchase Purchase { get; }

    /// <summary>How the last elixir purchase ended; null before the first.</summary>
    public ElixirPurchase.Outcome? LastOutcome { get; private set; }

    /// <summary>Whether the bar's normal or elixir glow plays now.</summary>
    public bool NormalGlowShown => normalGlow.ActiveSelf;
    public bool ElixirGlowShown => elixirGlow.ActiveSelf;

    /// <summary>The elixir button: one purchase at a time and one click a second, the flag held until the flow ends.</summary>
    public bool PressElixir() => hud.GetElixirPressed(async () => LastOutcome = await Purchase.Run(hud.PartyHighestMaxHitpoints));

    /// <summary>The use button, or submit while it shows.</summary>
    public void Use() => Panel.UseItemPressed().Forget("[BattleHud] Using an item");

    /// <summary>Back: true when the open panel took it.</summary>
    public bool Back()
    {
        if (!Panel.IsOpen) return false;
        Panel.Back();
        return true;
    }

    /// <summary>Submit: true when the open panel took it (using the chosen item when the use button shows).</summary>
    public bool Submit()
    {
        if (!Panel.IsOpen) return false;
        if (Panel.UseButtonShown) Use();
        return true;
    }

    /// <summary>Once a frame, after the bar is drawn: the panel, its elixir button and the glows behind the consumables button.</summary>
    public void Sync(UiRoot? ui)
    {
        hud.ConsumablesOpen = Panel.IsOpen;
        var face = hud.ConsumablesFace;
        View.ElixirShown = face.ElixirButtonShown;
        View.ElixirInteractable = hud.ElixirInteractable;
        View.ElixirCaption = ElixirCaption();
        View.Sync(ui);
        var slot = hud.BarShown ? ConsumablesSlot() : -1;
        var button = slot >= 0 ? barButton(slot) : null;
        Place(normalGlow, normalPulse, button, face.NormalGlow);
        Place(elixirGlow, elixirPulse, button, face.ElixirGlow);
    }

    private int ConsumablesSlot()
    {
        var slots = hud.Slots;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Kind == BattleHudLogic.SlotKind.Consumables) return i;
        return -1;
    }

    private object? captionOffer;
    private string? captionText;
    private string caption = "";

    // Composed again only when the offer or the language's text changes: the button is synced every frame.
    private string ElixirCaption()
    {
        var offer = GameLibrary.Instance?.OnDemandConsumables?.GetConsumable(hud.PartyHighestMaxHitpoints);
        var text = Language.Get("Battle_Consumables_Elixir", LocalizationSheets.Interface);
        if (ReferenceEquals(offer, captionOffer) && text == captionText) return caption;
        captionOffer = offer;
        captionText = text;
        if (offer?.cost is not { } cost) return caption = text;
        var price = new CompositePrice();
        price.Add(cost);
        return caption = text + " " + price.ToStringWithIcons();
    }

    private void Place(UiImage glow, UiGlow pulse, UiElement? button, bool on)
    {
        var shown = on && button is { ActiveSelf: true };
        if (glow.ActiveSelf != shown)
        {
            glow.ActiveSelf = shown;
            if (shown) pulse.Play();
            else pulse.Stop();
        }

        if (!shown) return;
        glow.Sprite ??= sprites()?.GetIfDrawn(RewardGlowArt.GlowKey("Common") + "/Picture");
        glow.AnchoredPosition = button!.AnchoredPosition + new Vector2(0, -button.SizeDelta.Y / 2);
        // Behind the button it lights.
        if (glow.SiblingIndex > button.SiblingIndex) glow.SetSiblingIndex(button.SiblingIndex);
    }

    private static UiImage Glow(UiElement bar, string name, Color tint)
    {
        var glow = bar.Add(new UiImage(name)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(GlowSize, GlowSize), Color = tint, RaycastTarget = false,
        });
        glow.ActiveSelf = false;
        return glow;
    }
}
