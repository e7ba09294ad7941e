using System.Globalization;
using System.Numerics;
using System.Text;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Shop.Summoning;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// The odds of a summon, as the backend publishes them for the standard banner: shards against materials, each
/// class per pull by rarity, the shard amounts, the surplus rule and the pity rules, written as one scrolling text.
/// Nothing is computed here beyond the writing. Answers closed from the close button.
/// </summary>
public class PopupDropProbability : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/DropProbability";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupDropProbability, PopupDropProbabilityData, PopupAnswer>(PopupType.DropProbability, Template, Build,
            (popup, _, token) => popup.Open(token), PopupAnswer.Dismissed),
    ];

    /// <summary>The banner whose odds are shown.</summary>
    public const string BannerId = "standard";

    /// <summary>The text sheet of every key of the body.</summary>
    public const LocalizationSheets Sheet = LocalizationSheets.Gacha;

    public UiText? contentLabel;
    public UiButton? closeButton;
    public UiScrollView? scroll;
    public UiScrollbar? scrollbar;

    /// <summary>The fetch of the current or last opening.</summary>
    public Task? Fetch { get; private set; }
    private static readonly ContextSlot<Func<string, Task<CallResult<GachaDropRatesResponse>>>> s_getDropRates = new("PopupDropProbability.GetDropRates", static () => QorFab.GachaGetDropRates);

    /// <summary>Where the odds come from; the backend client unless a test gives its own.</summary>
    public static Func<string, Task<CallResult<GachaDropRatesResponse>>> GetDropRates { get => s_getDropRates.Value; set => s_getDropRates.Value = value; }

    /// <summary>Shows the odds as they arrive; answers closed from the close button.</summary>
    public async Task<PopupAnswer> Open(CancellationToken cancellationToken)
    {
        using var scope = EnterOpen();
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get("Gacha_DropRates_Title", Sheet);
        SetBody(Language.Get("Gacha_DropRates_Loading", Sheet));
        Wire(closeButton, PopupAnswer.Closed);
        GameObject.SetActive(true);
        Fetch = LoadAndRender(cancellationToken);
        return Of<PopupAnswer>(await InFlight(() => AwaitChoice(cancellationToken)));
    }

    /// <summary>Fetches the odds and writes the body; a backend error writes the error text. Only a cancelled token stops the writing.</summary>
    public async Task LoadAndRender(CancellationToken cancellationToken)
    {
        CallResult<GachaDropRatesResponse> result;
        try
        {
            result = await GetDropRates(BannerId);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "GachaGetDropRates failed");
            if (!cancellationToken.IsCancellationRequested) SetBody(Language.Get("Gacha_DropRates_Error", Sheet));
            return;
        }

        if (cancellationToken.IsCancellationRequested) return;
        if (!result.IsOk)
        {
            Log.Error("GachaGetDropRates failed: " + result.Error!.DebugString());
            SetBody(Language.Get("Gacha_DropRates_Error", Sheet));
            return;
        }

        SetBody(BuildBody(result.Value));
    }

    // The body in the scrolling label, the view back at its top; the content is sized once the window has its layout.
    private void SetBody(string text)
    {
        if (contentLabel == null) return;
        contentLabel.Text = text;
        fittedFor = null;
        // At once, not at the frame's end: the answer can arrive after this frame's late update.
        FitContent();
    }

    private (string Text, float Width)? fittedFor;

    protected override void LateUpdate()
    {
        if (scroll == null || contentLabel == null || scroll.Rect.Width < 1) return;
        // The view moves its bar only as it scrolls; the handle also follows a body that grew or shrank.
        if (scrollbar != null && scroll.Content.Rect.Height > 0)
        {
            scrollbar.Size = Math.Clamp(scroll.Viewport.Rect.Height / scroll.Content.Rect.Height, 0.05f, 1f);
            if (Math.Abs(scrollbar.Value - scroll.VerticalNormalizedPosition) > 0.001f) scrollbar.Value = scroll.VerticalNormalizedPosition;
        }

        FitContent();
    }

    private void FitContent()
    {
        if (scroll == null || contentLabel == null) return;
        // A window opened this frame has no layout yet.
        if (scroll.Rect.Width < 1) scroll.Canvas?.UpdateLayout();
        if (scroll.Rect.Width < 1) return;
        var width = scroll.Rect.Width;
        if (fittedFor is { } done && done.Text == contentLabel.Text && Math.Abs(done.Width - width) < 0.5f) return;
        fittedFor = (contentLabel.Text, width);
        scroll.Content.SizeDelta = new System.Numerics.Vector2(0, Math.Max(scroll.Rect.Height, contentLabel.GetPreferredValues(width).Y + 4));
        scroll.VerticalNormalizedPosition = 1;
    }

    /// <summary>The whole body for an answer; the error text without one.</summary>
    public static string BuildBody(GachaDropRatesResponse? odds)
    {
        if (odds == null) return Language.Get("Gacha_DropRates_Error", Sheet);
        var text = new StringBuilder(512);
        text.AppendLine(Format("Gacha_DropRates_Shards_Line", Percent(odds.ShardsProbability)));
        text.AppendLine(Format("Gacha_DropRates_Materials_Line", Percent(odds.MaterialsProbability)));
        if (odds.Rarities is { Count: > 0 } rarities)
        {
            text.AppendLine();
            text.AppendLine(Language.Get("Gacha_DropRates_PerClass_Header", Sheet));
            foreach (var rarity in rarities)
            {
                if (rarity == null) continue;
                var name = RarityName(rarity.Rarity);
                if (name.Length > 0) text.AppendLine(Header(name));
                foreach (var entry in rarity.Classes ?? [])
                    if (entry != null)
                        text.AppendLine(Bullet(Format("Gacha_DropRates_Class_Line", Plain(ResolveClassName(entry.ClassId ?? "")), Percent(entry.ProbabilityPerPull))));
            }
        }

        if (odds.ShardAmounts is { Count: > 0 } amounts)
        {
            text.AppendLine();
            text.AppendLine(Header(Language.Get("Gacha_DropRates_ShardAmount_Header", Sheet)));
            foreach (var amount in amounts)
                if (amount != null)
                    text.AppendLine(Format("Gacha_DropRates_ShardAmount_Line", amount.Amount.ToString(CultureInfo.CurrentCulture), Percent(amount.Probability)));
        }

        text.AppendLine();
        text.AppendLine(Header(Language.Get("Gacha_DropRates_Surplus_Header", Sheet)));
        text.AppendLine(Language.Get("Gacha_DropRates_Surplus_Body", Sheet));
        text.AppendLine();
        text.AppendLine(Header(Language.Get("Gacha_DropRates_Pity_Header", Sheet)));
        text.AppendLine(Format("Gacha_DropRates_Pity_Epic", odds.EpicPityPullCount));
        text.AppendLine(Format("Gacha_DropRates_Pity_Epic_Desc", odds.EpicPityPullCount));
        text.AppendLine();
        text.AppendLine(Format("Gacha_DropRates_Pity_Legendary", odds.LegendaryPityShardGrant, odds.LegendaryPityPullCount));
        text.AppendLine(Format("Gacha_DropRates_Pity_Legendary_Desc", odds.LegendaryPityPullCount, odds.LegendaryPityShardGrant));
        text.AppendLine();
        text.AppendLine(Language.Get("Gacha_DropRates_Pity_PerBanner", Sheet));
        return text.ToString().TrimEnd();
    }

    /// <summary>A probability as a percentage with at most two decimals, in the current culture.</summary>
    public static string Percent(double probability) =>
        Format("Gacha_DropRates_Percent", (probability * 100).ToString("0.##", CultureInfo.CurrentCulture));

    public static string RarityName(GachaRarity rarity) => rarity switch
    {
        GachaRarity.Rare => Language.Get("Gacha_DropRates_Rarity_Rare", Sheet),
        GachaRarity.Epic => Language.Get("Gacha_DropRates_Rarity_Epic", Sheet),
        GachaRarity.Legendary => Language.Get("Gacha_DropRates_Rarity_Legendary", Sheet),
        _ => "",
    };

    public static string Header(string text) => Format("Gacha_DropRates_Header_Line", text);

    public static string Bullet(string text) => Format("Gacha_DropRates_Bullet_Line", text);

    /// <summary>The class's name: the game's class for a GUID it ships, else the summoning pool's name, else the id itself.</summary>
    public static string ResolveClassName(string classIdGuid)
    {
        if (string.IsNullOrEmpty(classIdGuid)) return "";
        if (Guid.TryParse(classIdGuid, out var guid) && GameLibrary.Instance?.GetHeroClass(new HeroClassID(guid)) is { } heroClass)
            return heroClass.className.ToString();
        return ConfigDisplayName(classIdGuid) ?? classIdGuid;
    }

    /// <summary>The summoning pool's name of the class; none when the pool lacks it or names it blank.</summary>
    public static string? ConfigDisplayName(string classId) =>
        GachaConfigAsset.FindPoolEntry(classId) is { DisplayName: { Length: > 0 } name } && !string.IsNullOrWhiteSpace(name) ? name : null;

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, Language.Get(key, Sheet), args);

    // A class id the backend sends is shown as written, never read as markup.
    private static string Plain(string text) => text.Contains('<', StringComparison.Ordinal) ? Engine.UI.Text.RichText.Escape(text) : text;

    /// <summary>A scrollbar the arrow keys move when it is selected, a line at a time.</summary>
    public sealed class KeyScrollbar : UiScrollbar
    {
        public KeyScrollbar(string name) : base(name)
        {
        }

        /// <summary>The share of the bar one arrow press moves.</summary>
        public float Step { get; set; } = 0.1f;

        protected override bool OnNavigateKey(Key key)
        {
            if (key is not (Key.Up or Key.Down)) return false;
            Value = Math.Clamp(Value + (key == Key.Up ? Step : -Step), 0, 1);
            return true;
        }
    }

    /// <summary>The summon odds: banner, the odds as one scrolling text with its bar, and the close button.</summary>
    public static PopupDropProbability Build(GameObject root)
    {
        var popup = root.AddComponent<PopupDropProbability>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 320), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        var scroll = window.Add(new UiScrollView("Odds") { MovementType = ScrollMovementType.Clamped, Inertia = false, ScrollSensitivity = 18 });
        scroll.StretchToParent();
        scroll.OffsetMin = new Vector2(PopupLayout.Inset, 12);
        scroll.OffsetMax = new Vector2(-PopupLayout.Inset - 8, -(PopupLayout.BannerHeight + 10));
        scroll.Content.AnchorMin = new Vector2(0, 1);
        scroll.Content.AnchorMax = new Vector2(1, 1);
        scroll.Content.Pivot = new Vector2(0.5f, 1);
        scroll.Content.SizeDelta = new Vector2(0, 40);
        popup.contentLabel = scroll.Content.Add(new UiText("Body", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnParchment,
            Alignment = TextAnchor.UpperLeft,
            EnableWordWrapping = true,
            RichText = true,
            RaycastTarget = false,
        });
        popup.contentLabel.StretchToParent();
        var palette = PopupArt.Colors;
        popup.scrollbar = window.Add(new PopupDropProbability.KeyScrollbar("OddsBar")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 0.5f),
            OffsetMin = new Vector2(-PopupLayout.Inset - 5, 12),
            OffsetMax = new Vector2(-PopupLayout.Inset + 1, -(PopupLayout.BannerHeight + 10)),
            Color = palette.Wood,
            HandleColor = palette.Highlight,
        });
        scroll.VerticalScrollbar = popup.scrollbar;
        popup.scroll = scroll;
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
