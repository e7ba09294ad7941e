/*
 * Builds the game's popups in code, one builder for each template name. Register ties the names to
 * the builders in a catalog, and BuiltInCatalog first writes a small catalog out of the same names
 * and then registers into it. A builder gets an empty root object, adds the popup's component to
 * it, lays out a window and its widgets, and stores them in the component's fields, through which
 * the popup reaches them at run time. The component comes first because some widgets use objects
 * it already owns, such as a canvas group. Nothing is kept between calls, so a builder can run for
 * any number of roots; sizes are in canvas units, with y growing upwards from the anchor.
 */
using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Localization;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup templates, built in code and listed under the label "Popup" in content/catalog.json; their authored
/// values (window sizes, text keys) are in content/templates/Popup/.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// The name serves as catalog key, prefab name and registration name at once. A changed value
    /// must therefore also be changed in content/catalog.json, and a new popup needs a constant
    /// here, a place in Names and a line in Register.
    /// </summary>
    public const string Confirm = "Popup/Confirm";
    public const string Info = "Popup/Info";
    public const string Escape = "Popup/Escape";
    public const string CharacterUnlock = "Popup/CharacterUnlock";
    public const string CloudConflict = "Popup/CloudConflict";
    public const string Rewards = "Popup/Rewards";
    public const string MultipleChoice = "Popup/MultipleChoice";
    public const string CoinPurchase = "Popup/CoinPurchase";
    public const string SafeRest = "Popup/SafeRest";
    public const string AdOffer = "Popup/AdOffer";
    public const string MoveToStore = "Popup/MoveToStore";
    public const string Slider = "Popup/Slider";
    public const string ItemInfo = "Popup/ItemInfo";
    public const string GemPurchase = "Popup/GemPurchase";
    public const string ItemPurchase = "Popup/ItemPurchase";
    public const string RedeemCode = "Popup/RedeemCode";
    public const string DropProbability = "Popup/DropProbability";
    public const string HeroResurrect = "Popup/HeroResurrect";
    public const string LootBox = "Popup/LootBox";

    /// <summary>The templates of this folder, in catalog order.</summary>
    public static readonly IReadOnlyList<string> Names = [Confirm, Info, Escape, CharacterUnlock, CloudConflict, Rewards, MultipleChoice, CoinPurchase, SafeRest, AdOffer, MoveToStore, Slider, ItemInfo, GemPurchase, ItemPurchase, RedeemCode, DropProbability, HeroResurrect, LootBox];

    /// <summary>Registers every popup template with <paramref name="catalog"/>; the copies start hidden.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The name given here has to be the prefab name of a catalog entry, as that is what links
        // the entry to its builder. BuiltInCatalog lists what is in Names, not what is registered
        // here, so the two must hold the same set.
        catalog.RegisterTemplate(Confirm, root => BuildConfirm(root), startsActive: false);
        catalog.RegisterTemplate(Info, root => BuildInfo(root), startsActive: false);
        catalog.RegisterTemplate(Escape, root => BuildEscape(root), startsActive: false);
        catalog.RegisterTemplate(CharacterUnlock, root => BuildCharacterUnlock(root), startsActive: false);
        catalog.RegisterTemplate(CloudConflict, root => BuildCloudConflict(root), startsActive: false);
        catalog.RegisterTemplate(Rewards, root => BuildRewards(root), startsActive: false);
        catalog.RegisterTemplate(MultipleChoice, root => BuildMultipleChoice(root), startsActive: false);
        catalog.RegisterTemplate(CoinPurchase, root => BuildCoinPurchase(root), startsActive: false);
        // The name and the builder differ in wording here: "Popup/SafeRest" is built by
        // BuildSafeResting.
        catalog.RegisterTemplate(SafeRest, root => BuildSafeResting(root), startsActive: false);
        catalog.RegisterTemplate(AdOffer, root => BuildAdOffer(root), startsActive: false);
        catalog.RegisterTemplate(MoveToStore, root => BuildMoveToStore(root), startsActive: false);
        catalog.RegisterTemplate(Slider, root => BuildSlider(root), startsActive: false);
        catalog.RegisterTemplate(ItemInfo, root => BuildItemInfo(root), startsActive: false);
        catalog.RegisterTemplate(GemPurchase, root => BuildGemPurchase(root), startsActive: false);
        catalog.RegisterTemplate(ItemPurchase, root => BuildItemPurchase(root), startsActive: false);
        catalog.RegisterTemplate(RedeemCode, root => BuildRedeemCode(root), startsActive: false);
        catalog.RegisterTemplate(DropProbability, root => BuildDropProbability(root), startsActive: false);
        catalog.RegisterTemplate(HeroResurrect, root => BuildHeroResurrect(root), startsActive: false);
        catalog.RegisterTemplate(LootBox, root => BuildLootBox(root), startsActive: false);
    }

    /// <summary>A catalog of only the popup templates, for a scene that must show popups before the game's catalog exists.</summary>
    public static AssetCatalog BuiltInCatalog()
    {
        // Writes one JSON object per name, with the name as both key and prefab: "Popup/Info"
        // becomes { "key": "Popup/Info", "prefab": "Popup/Info", "labels": [...] }. In the $$
        // string a single brace is literal and a doubled one inserts a value. Names go in
        // unescaped, so they must hold no quotes or backslashes.
        var entries = string.Join(",\n", Names.Select(name => $$"""{ "key": "{{name}}", "prefab": "{{name}}", "labels": ["{{PopupCanvas.TemplateLabel}}"] }"""));
        // Content may not have been located yet when this catalog is wanted; a null root is then
        // replaced by the temp directory, so that Parse still gets a path.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ {{entries}} ] }""", ContentPaths.Root ?? Path.GetTempPath());
        // The parsed entries only name their prefabs; this call supplies the builders behind those
        // names, so it has to come before the catalog is handed out.
        Register(catalog);
        return catalog;
    }

    // Every framed popup starts alike: its component, and a window of the given height whose banner and body it binds.
    private static (T Popup, PopupArtImage Window, UiText? Body) Framed<T>(GameObject root, float height) where T : PopupBase, new()
    {
        // The caller chooses the component type and the height, while the width is the shared
        // WindowWidth: Framed<PopupConfirm>(root, 132) gives a window WindowWidth by 132. The
        // returned body is the same element as descriptionLabel, so a builder that moves it moves
        // the popup's description. It is typed as nullable because PopupLayout.Window can also be
        // asked for no body.
        var popup = root.AddComponent<T>();
        var (_, window, title, body) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, height));
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.descriptionLabel = body;
        return (popup, window, body);
    }

    /// <summary>The confirmation: banner, question, a close button in the corner and the confirm button.</summary>
    public static PopupConfirm BuildConfirm(GameObject root)
    {
        // Framed has already bound the body as the description, so the question needs no further
        // wiring here.
        var (popup, window, body) = Framed<PopupConfirm>(root, 132);
        // The caption is resolved once, at build time, so the button has text even before the
        // localized label below does anything.
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"));
        popup.closeButton = PopupLayout.CloseButton(window);
        // The field does not expose the label, hence the cast; it holds because PopupLayout.Button
        // returns a PopupButton. The LocalizedLabel is a component on the root but writes to the
        // button's label, and the popup keeps it so that the caption can be replaced by another
        // key.
        popup.confirmButtonLabel = root.AddComponent(new LocalizedLabel(((PopupButton)popup.confirmButton).Label)
        {
            // The same key as the caption given to the button above, so the two agree until the
            // popup sets another.
            text = new LocalizedString("Util_Confirm", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        return popup;
    }

    /// <summary>The rewards: banner, the rows of reward entries and the OK button; the window grows with the rows.</summary>
    public static PopupRewards BuildRewards(GameObject root)
    {
        // Framed is not used because it would also create a body text, and here the reward rows
        // take that place.
        var popup = root.AddComponent<PopupRewards>();
        // The starting height is that of a single row, taken from the popup's own formula so that
        // the first size and the later growth follow one rule.
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, PopupRewards.WindowHeightFor(1)), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // Anchored and pivoted at the window's top, so the rows stay 12 below the banner when the
        // window grows. The anchors span the full width, which makes the -16 a margin in total, 8
        // on each side. The height is reserved for HeightFor(6) from the start, whatever the
        // window's current height.
        popup.rewardsDisplay = window.Add(new Widgets.RewardsDisplay("Rewards")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 12)),
            SizeDelta = new Vector2(-16, Widgets.RewardsDisplay.HeightFor(6)),
        });
        popup.okButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"));
        return popup;
    }

    /// <summary>The notice: banner, text and one button.</summary>
    public static PopupInfo BuildInfo(GameObject root)
    {
        var (popup, window, body) = Framed<PopupInfo>(root, 124);
        // Kept in a local typed as PopupButton so that its Label can be bound below without a
        // cast. The popup gets the plain text label here, not a LocalizedLabel as in BuildConfirm,
        // so a new caption is written as a finished string.
        var button = PopupLayout.Button(window, "Confirm", PopupArt.ButtonKey, Text("Util_Okay", "Okay"));
        popup.confirmButton = button;
        popup.confirmButtonLabel = button.Label;
        return popup;
    }

    /// <summary>The escape notice: a ribbon with its fixed text, faded by its canvas group; no buttons.</summary>
    public static PopupEscape BuildEscape(GameObject root)
    {
        // The component must exist before the notice is made, because the notice takes the
        // component's own canvas group. Changing that group's alpha then fades the ribbon together
        // with the text inside it.
        var popup = root.AddComponent<PopupEscape>();
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        // Without PopupLayout.Window the canvas is made by hand, so its place among the other
        // canvases has to be set here as well.
        canvas.SortOrder = PopupCanvas.PopupSortOrder;
        // A fixed 176 by 48 ribbon in the middle of the canvas. It and its label are not raycast
        // targets, so neither takes a pointer hit meant for what lies beneath.
        var window = canvas.Add(new PopupArtImage("Notice", PopupArt.NoticeKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(176, 48),
            Group = popup.escapedPopupCanvasGroup,
            RaycastTarget = false,
        });
        var label = window.Add(new UiText("Message", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleCenter,
            EnableWordWrapping = true,
            RaycastTarget = false,
        });
        // Stretching comes first because it sets the rectangle that the size below then shrinks.
        // With stretched anchors the size is relative to the parent: 176 - 16 by 48 - 8 leaves 160
        // by 40 for the text.
        label.StretchToParent();
        label.SizeDelta = new Vector2(-16, -8);
        root.AddComponent(new LocalizedLabel(label)
        {
            text = new LocalizedString("Popup_Escaped_Message", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        // Fills the label at once with the same key's text, or with the English words while no
        // language is loaded.
        label.Text = Text("Popup_Escaped_Message", "Your party escaped!");
        popup.window = window;
        // The notice has no banner, so its message label takes the title's field, and whatever
        // sets the popup's title changes the message.
        popup.bannerTitleLabel = label;
        return popup;
    }

    /// <summary>The cloud conflict: banner, the cloud's panel and this device's, each with its button, and the close button.</summary>
    public static PopupCloudConflict BuildCloudConflict(GameObject root)
    {
        // Built without Framed, since two panels with their own descriptions replace the single
        // body text.
        var popup = root.AddComponent<PopupCloudConflict>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 236), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // The offsets stack without overlap at 18 per line: the title fills 34 to 52, the two-line
        // description 52 to 88, and the button starts at 92. The device's half repeats this 94
        // lower (128, 146, 186), so a change to one half needs the same change in the other.
        popup.cloudTitle = window.Add(ConflictLine("CloudTitle", 34, 1));
        popup.cloudDescription = window.Add(ConflictLine("CloudDescription", 52, 2));
        popup.cloudButton = ConflictButton(window, "UseCloud", 92, Text("Cloud_Conflict_UseCloud", "Keep cloud"));
        popup.localTitle = window.Add(ConflictLine("LocalTitle", 128, 1));
        popup.localDescription = window.Add(ConflictLine("LocalDescription", 146, 2));
        popup.localButton = ConflictButton(window, "UseLocal", 186, Text("Cloud_Conflict_UseLocal", "Keep device"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    // A line of the conflict's panels, <paramref name="lines"/> tall, <paramref name="fromTop"/> below the window's top.
    private static UiText ConflictLine(string name, float fromTop, int lines) => new(name, "")
    {
        FontSize = 16,
        Color = PopupArt.InkOnParchment,
        Alignment = TextAnchor.UpperCenter,
        RichText = true,
        EnableWordWrapping = false,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-16, 18 * lines),
    };

    /// <summary>
    /// Makes an ordinary popup button and then overrides its placement, because this window has two
    /// confirm-style buttons at different heights where the shared layout gives one position.
    /// </summary>
    private static PopupButton ConflictButton(UiElement window, string name, float fromTop, string text)
    {
        var button = PopupLayout.Button(window, name, PopupArt.ConfirmButtonKey, text, width: 120);
        // With anchors and pivot all at the top centre, the offset below measures from the
        // window's top to the button's upper edge, the same way as for the text lines between
        // which it stands.
        button.AnchorMin = new Vector2(0.5f, 1);
        button.AnchorMax = new Vector2(0.5f, 1);
        button.Pivot = new Vector2(0.5f, 1);
        button.AnchoredPosition = new Vector2(0, -fromTop);
        return button;
    }

    /// <summary>The unlock: banner, the unlocked name on a badge, its description and one button.</summary>
    public static PopupCharacterUnlock BuildCharacterUnlock(GameObject root)
    {
        // The window is 32 taller than the 132 of the plain question popups, which makes room for
        // the name badge between banner and description.
        var (popup, window, body) = Framed<PopupCharacterUnlock>(root, 164);
        // Starts 8 below the banner and is 22 tall, so it ends 30 below it. The stretched anchors
        // turn the negative width into a margin of Inset + 20 on both sides.
        var badge = window.Add(new PopupArtImage("Badge", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 8)),
            SizeDelta = new Vector2(-2 * (PopupLayout.Inset + 20), 22),
            RaycastTarget = false,
        });
        popup.nameLabel = badge.Add(new UiText("Name", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.DarkWood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        // The name fills the badge and is centred in it, so resizing the badge needs no change to
        // the label.
        popup.nameLabel.StretchToParent();
        // Lowers only the body's top edge, to 36 below the banner, which leaves 6 under the badge
        // that ends at 30. The body is there because Framed asks for a window with one, hence the
        // null-forgiving mark.
        body!.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 36));
        popup.okButton = PopupLayout.Button(window, "Ok", PopupArt.ConfirmButtonKey, Text("Util_Okay", "Okay"));
        return popup;
    }

    /// <summary>The choice: banner, the question and a stack of answer buttons, 179 wide, the window growing with them.</summary>
    public static PopupMultipleChoice BuildMultipleChoice(GameObject root)
    {
        var (popup, window, body) = Framed<PopupMultipleChoice>(root, 160);
        // The body is one line tall (18), so a longer question has to be drawn past its rectangle
        // instead of being cut. The fixed width replaces the stretched placement, keeping the
        // question as wide as the answers.
        body!.Overflow = Engine.UI.Text.TextOverflow.Overflow;
        body.AnchorMin = new Vector2(0.5f, 1);
        body.AnchorMax = new Vector2(0.5f, 1);
        body.Pivot = new Vector2(0.5f, 1);
        body.AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 10));
        body.SizeDelta = new Vector2(PopupMultipleChoice.ChoiceWidth, 18);
        // The height the window needs apart from the question and the answers: the banner plus 30.
        // The 10 is the body's offset below the banner set just above, so the two must change
        // together.
        popup.chromeHeight = PopupLayout.BannerHeight + 10 + 6 + 14;
        // The layout group only stacks the buttons: with control and expansion switched off in
        // both directions, each button keeps the size it was given, and just the spacing and the
        // centring apply. Top anchors and pivot make the stack extend downwards as answers are
        // added.
        popup.choiceParent = window.Add(new UiElement("Choices")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(PopupMultipleChoice.ChoiceWidth, 24),
            Layout = new VerticalLayoutGroup
            {
                Spacing = PopupMultipleChoice.ChoiceSpacing, ChildAlignment = TextAnchor.UpperCenter,
                ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false,
            },
        });
        // A factory, not a prefab: each call adds a fresh button to the given parent and returns
        // it with its label, so the popup can fill in the text and size the button. Wrapping is on
        // because an answer may be longer than the button is wide.
        popup.choiceTemplate = parent =>
        {
            var button = parent.Add(new PopupButton("Choice", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
            button.Label.EnableWordWrapping = true;
            button.Label.Margins = new UiPadding(6, 6, 3, 5);
            return (button, button.Label);
        };
        return popup;
    }

    /// <summary>The coin shortfall: banner, the message, a close button in the corner and the confirm button with the gem price.</summary>
    public static PopupCoinPurchase BuildCoinPurchase(GameObject root)
    {
        var (popup, window, body) = Framed<PopupCoinPurchase>(root, 132);
        // Built with an empty caption, because the price is known only when the popup is shown; it
        // is written through confirmButtonLabel.
        var confirm = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "");
        popup.confirmButton = confirm;
        popup.confirmButtonLabel = confirm.Label;
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The rest question: banner, the chance of an ambush, a close button in the corner, and rest and watch-an-ad buttons.</summary>
    public static PopupSafeResting BuildSafeResting(GameObject root)
    {
        var (popup, window, body) = Framed<PopupSafeResting>(root, 132);
        // Two 84-wide buttons centred at -46 and 46 reach from -88 to -4 and from 4 to 88, which
        // leaves a gap of 8 in the middle. A wider button needs its x moved outwards by half the
        // added width.
        popup.confirmButton = PopupLayout.Button(window, "Rest", PopupArt.ConfirmButtonKey, Text("Subworld_Resting_Popup_Rest", "Rest"), x: -46, width: 84);
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The ad offer: banner, the message, a close button in the corner, and confirm and watch-an-ad buttons.</summary>
    public static PopupAdOffer BuildAdOffer(GameObject root)
    {
        // Has the same size and button positions as the rest question, but with a general confirm
        // caption on the left button.
        var (popup, window, body) = Framed<PopupAdOffer>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"), x: -46, width: 84);
        // Borrows the rest popup's text key, as BuildHeroResurrect does too, so a changed
        // translation of that key shows in all three popups.
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The way to the shop: banner, the explanation, a close button in the corner and the confirm button.</summary>
    public static PopupMoveToStore BuildMoveToStore(GameObject root)
    {
        // The explanation goes into the body that Framed bound as the description; only the two
        // buttons are added here.
        var (popup, window, body) = Framed<PopupMoveToStore>(root, 132);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The amount picker: banner, the stack's entry beside the amount, the slider between its bounds and step buttons, close and confirm.</summary>
    public static PopupSlider BuildSlider(GameObject root)
    {
        // Built without Framed because the item, the amount and the slider fill the place of the
        // body text.
        var popup = root.AddComponent<PopupSlider>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, 150), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // No size is given here, so the tile keeps the one it sets for itself; a change to the
        // tile's size can bring it against the amount beside it.
        popup.itemDisplay = window.Add(new Widgets.RewardsPopupItemTile("Item")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(-24, -(PopupLayout.BannerHeight + 8)),
        });
        // Left-aligned, so SliderLine puts the pivot on the left edge and the 4 is where the text
        // starts: the amount grows to the right, away from the tile, and its box covers 4 to 44.
        popup.quantityLabel = window.Add(SliderLine("Quantity", 4, PopupLayout.BannerHeight + 28, 40, TextAnchor.MiddleLeft));
        // All five parts of the row are centred on this height. Across, they cover -90 to -70
        // (decrease), -68 to -46 (min), -40 to 40 (slider), 46 to 68 (max) and 70 to 90
        // (increase), so widening one of them means moving its neighbours.
        const float row = SliderRow;
        popup.decreaseButton = StepButton(window, "Decrease", "-", -80);
        popup.minLabel = window.Add(SliderLine("Min", -57, row, 22, TextAnchor.MiddleCenter));
        var palette = PopupArt.Colors;
        // WholeNumbers keeps the value an integer, as the amount counts items of a stack. The
        // bounds are not set here, because they depend on the stack the popup is opened for.
        popup.slider = window.Add(new UiSlider("Slider")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -row),
            SizeDelta = new Vector2(80, 8),
            RaycastTarget = true,
            WholeNumbers = true,
            Direction = SliderDirection.LeftToRight,
            BackgroundColor = palette.DarkWood,
            FillColor = palette.Highlight,
        });
        // The handle is added as a child and also named as the slider's Handle, which is the
        // reference the slider moves. It takes no raycasts, so a press on it reaches the slider
        // itself.
        popup.slider.Handle = popup.slider.Add(new PopupArtImage("Handle", PopupArt.ButtonKey) { SizeDelta = new Vector2(8, 16), RaycastTarget = false });
        popup.maxLabel = window.Add(SliderLine("Max", 57, row, 22, TextAnchor.MiddleCenter));
        popup.increaseButton = StepButton(window, "Increase", "+", 80);
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The item details: banner, the item-information panel, a close button in the corner and the confirm button.</summary>
    public static PopupItemInfo BuildItemInfo(GameObject root)
    {
        var popup = root.AddComponent<PopupItemInfo>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(240, 180), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // The details are a plain object, not a component, and the panel host displays exactly
        // this instance. It is stored on the popup as well, so what the popup sets on it appears
        // in the panel.
        popup.itemInfo = new Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = window.Add(new Screens.Inventory.ItemViews.ItemInfoPanelHost("ItemInfo", popup.itemInfo));
        // Stretch first, then inset: the offsets are measured from the stretched edges. They leave
        // 6 at the sides, 40 at the bottom for the confirm button, and the banner plus 8 at the
        // top, so in this 240-wide window the panel is 228 wide.
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 40);
        panel.OffsetMax = new Vector2(-6, -(PopupLayout.BannerHeight + 8));
        popup.confirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, Text("Util_Confirm", "OK"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>
    /// The purchase confirmation: banner, the offer's art on its currency background, the amount line on its strip,
    /// the body, the test-store note, a close button in the corner and the confirm button with the price.
    /// </summary>
    public static PopupGemPurchase BuildGemPurchase(GameObject root)
    {
        var (popup, window, body) = Framed<PopupGemPurchase>(root, 196);
        // The content root is the window itself, so anything done to one is done to the other.
        popup.contentRoot = window;
        // The top of the art, shared by all that follows below it; raising it shifts the
        // background, the image, the strip and the body's upper edge together.
        const float artTop = PopupLayout.BannerHeight + 8;
        popup.bundleBackground = window.Add(new Widgets.ArtImage("BundleBackground", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -artTop),
            SizeDelta = new Vector2(PopupGemPurchase.ArtSize, PopupGemPurchase.ArtSize),
            RaycastTarget = false,
        });
        // Has the same anchors, offset and size as the background, so the offer's image lands
        // exactly on it. It is an empty container because the image is chosen when an offer is
        // shown.
        popup.bundleImageRoot = window.Add(new UiElement("BundleImage")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -artTop),
            SizeDelta = new Vector2(PopupGemPurchase.ArtSize, PopupGemPurchase.ArtSize),
        });
        // Starts 4 below the art and is 22 tall, so it ends 26 below it.
        var strip = window.Add(new PopupArtImage("CurrencyBottom", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(artTop + PopupGemPurchase.ArtSize + 4)),
            SizeDelta = new Vector2(-2 * (PopupLayout.Inset + 20), 22),
            RaycastTarget = false,
        });
        popup.currencyBottom = strip;
        // An amount too long for the strip is shortened with an ellipsis instead of running over
        // its ends.
        popup.bundleAmountLabel = strip.Add(new UiText("Amount", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.DarkWood,
            Alignment = TextAnchor.MiddleCenter,
            Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
            RaycastTarget = false,
        });
        popup.bundleAmountLabel.StretchToParent();
        // The body fills what is left between the strip and the note: its top is 32 below the art,
        // 6 under the strip's end at 26, and its bottom is 56 above the window's lower edge.
        body!.OffsetMax = new Vector2(-PopupLayout.Inset, -(artTop + PopupGemPurchase.ArtSize + 32));
        body.OffsetMin = new Vector2(PopupLayout.Inset, 56);
        // The reference is kept on the popup so that the sentence can be changed after the build;
        // the key given here is the one it starts with.
        popup.descriptionLocalized = root.AddComponent(new LocalizedLabel(body)
        {
            text = new LocalizedString("PremiumShop_ConfirmPurchase_Msg", LocalizationSheets.Interface),
            allowScroller = false,
            suppressGiveUpWarning = true,
        });
        // Anchored to the bottom edge and 18 tall from 36, so it covers 36 to 54 and stays 2 below
        // the body, which ends at 56. It starts empty and then takes its space without showing
        // anything.
        popup.testPurchaseLabel = window.Add(new UiText("TestPurchase", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.Wood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 36),
            SizeDelta = new Vector2(-2 * PopupLayout.Inset, 18),
        });
        // The background image above is built with no art. These keys are looked up once here and
        // kept on the popup beside it, so that showing an offer needs only a choice between them.
        popup.coinBundleBg = Widgets.WidgetArt.CurrencyBackground(Economy.CurrencyType.Coin);
        popup.gemBundleBg = Widgets.WidgetArt.CurrencyBackground(Economy.CurrencyType.Gem);
        popup.gachaSummonBundleBg = Art.Core.ArtKeys.Of(Art.Icons.IconCatalog.Family, "Background", "Epic");
        // The caption is the price, so it stays empty until an offer is shown and is then written
        // through confirmLabel.
        var confirm = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "");
        popup.confirmButton = confirm;
        popup.confirmLabel = confirm.Label;
        popup.exitButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>
    /// The item purchase: its window low on the screen with the item's panel, the compare toggle and the purchase
    /// button with the price; above it the hidden comparison with a row of party portraits, a row of trinket
    /// buttons and the worn item's panel.
    /// </summary>
    public static PopupItemPurchase BuildItemPurchase(GameObject root)
    {
        var popup = root.AddComponent<PopupItemPurchase>();
        // The canvas is kept here, unlike in the other builders, because the comparison is placed
        // on it beside the window and not inside it.
        var (canvas, window, title, _) = PopupLayout.Window(root, new Vector2(240, PurchaseWindowHeight), withBody: false);
        window.AnchoredPosition = new Vector2(0, PurchaseWindowY);
        popup.window = window;
        // Both fields refer to the same element, so a move through either one moves the whole
        // purchase window.
        popup.rectTransform = window;
        popup.bannerTitleLabel = title;
        // The title is fixed for this popup, so it is written at build time; it is a plain string
        // and does not follow a later change of language.
        title.Text = Text("Popup_ItemPurchase_Title", "Buy this item?");
        popup.itemInfo = new Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = window.Add(new Screens.Inventory.ItemViews.ItemInfoPanelHost("ItemInfo", popup.itemInfo));
        panel.StretchToParent();
        // The 38 at the bottom clears the compare button, which stands at 8 and is 24 tall, and so
        // ends at 32 with 6 to spare.
        panel.OffsetMin = new Vector2(6, 38);
        panel.OffsetMax = new Vector2(-6, -(PopupLayout.BannerHeight + 8));
        var compare = window.Add(new Widgets.ButtonWithIcon("Compare", Widgets.WidgetArt.Interface("Button", "Normal"))
        {
            Type = ImageType.Sliced,
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(-56, 8),
            SizeDelta = new Vector2(96, 24),
        });
        // Adding the text as a child makes it visible, while setting Label tells the button which
        // text is its own; both are needed. The label takes no raycasts, so a press on the word
        // counts for the button.
        compare.Label = compare.Add(new UiText("CompareLabel", Text("Popup_ItemPurchase_Compare", "Compare"))
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        compare.Label.StretchToParent();
        popup.compareButton = compare;
        // Wraps the finished button together with the art for its selected state, so the popup can
        // switch the look without knowing the art keys.
        popup.compareToggle = new Widgets.ToggleButtonHelper(compare, Widgets.WidgetArt.Interface("Button", "Selected"));
        // Mirrors the compare button's -56, so the pair stands evenly about the middle.
        var purchase = PopupLayout.Button(window, "Purchase", PopupArt.ConfirmButtonKey, "", x: 56);
        popup.purchaseButton = purchase;
        popup.purchaseButtonLabel = purchase.Label;
        popup.closeButton = PopupLayout.CloseButton(window);
        // Adds a second component to the same root, with its frame on the same canvas, so the
        // comparison lives and ends with the popup.
        popup.compareArea = BuildCompareArea(root, canvas);
        return popup;
    }

    // The purchase window sits low so that the comparison fits above it.
    private const float PurchaseWindowHeight = 190;
    /// <summary>
    /// Measured between centres, the 190-tall window at -88 covers -183 to 7, and the 206-tall
    /// comparison at 112 covers 9 to 215, which leaves 2 between them. Changing one height or
    /// position means recomputing the other.
    /// </summary>
    private const float PurchaseWindowY = -88;
    private const float CompareHeight = 206;
    private const float CompareY = 112;
    /// <summary>
    /// Sets the portraits' size and, through it, their spacing, the top of the trinket row and the
    /// top of the worn item's panel.
    /// </summary>
    private const float PortraitSize = 36;

    /// <summary>
    /// Lays out the comparison from top to bottom: banner, five portraits, four trinket buttons,
    /// and a panel for the worn item in the space that remains. The component's lists are filled in
    /// loop order, so index 0 is the leftmost button in both.
    /// </summary>
    private static PopupItemPurchaseCompare BuildCompareArea(GameObject root, UiCanvas canvas)
    {
        var area = root.AddComponent<PopupItemPurchaseCompare>();
        // Uses the component's own canvas group, so fading that group fades the whole frame. It
        // starts inactive, because the comparison appears only when asked for.
        var frame = canvas.Add(new PopupArtImage("Compare", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, CompareY),
            SizeDelta = new Vector2(240, CompareHeight),
            Group = area.rootCanvasGroup,
            ActiveSelf = false,
        });
        area.root = frame;
        // A child of the frame, so it is drawn only while the frame is active; the component
        // therefore gets its renderer once the comparison is first shown, not at build time.
        frame.Add(new CompareRendererProbe(area));
        PopupLayout.BannerLine(frame, "Title", Text("Popup_ItemPurchase_Worn", "Worn by your party"));
        const float rowTop = PopupLayout.CompactBannerHeight + 8;
        for (var i = 0; i < 5; i++)
        {
            // Centres five slots about the middle with a step of 42 (36 and a gap of 6): i = 0
            // gives -84, i = 2 gives 0 and i = 4 gives 84. The row then covers -102 to 102, within
            // the 240-wide frame.
            var x = (i - 2) * (PortraitSize + 6);
            var button = frame.Add(new Widgets.ButtonWithIcon("Portrait" + i, Widgets.WidgetArt.Interface("Slot"))
            {
                Type = ImageType.Sliced,
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(x, -rowTop),
                SizeDelta = new Vector2(PortraitSize, PortraitSize),
            });
            // The figure is cut to a bust by the slot.
            button.ClipChildren = true;
            // An anchor point without a size, 10 above the slot's centre, to which the portrait's
            // figure is attached; what reaches past the slot is cut off by the clipping set above.
            var figure = button.Add(new UiElement("Figure") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 10) });
            // A black tint of the slot's own shape at 45 percent, so darkening follows the slot's
            // outline. Like the frame that marks the selection, it takes no raycasts and leaves
            // presses to the button.
            var darken = button.Add(new Widgets.ArtImage("Darken", Widgets.WidgetArt.Interface("Slot")) { Color = Engine.Rendering.Color.Black.WithAlpha(0.45f), RaycastTarget = false });
            darken.StretchToParent();
            var highlight = button.Add(new Widgets.ArtImage("Selected", Widgets.WidgetArt.Interface("Item", "SelectionFrame")) { RaycastTarget = false, ActiveSelf = false });
            highlight.StretchToParent();
            // The portrait is a component and needs a game object, while the figure it draws into
            // is a UI element. The holder sits under the popup's root, so it goes away with the
            // popup, and portraitRoot joins the two.
            var holder = new GameObject("Portrait" + i, root.Transform);
            var portrait = holder.AddComponent<Widgets.SimpleCharacterPortrait>();
            portrait.portraitRoot = figure;
            area.portraitButtons.Add(new PopupItemPurchaseCompare.ComparePortraitButton
            {
                portrait = portrait, button = button, selectedHighlight = highlight, darkenImage = darken,
            });
        }

        // The portraits end at rowTop + 36, and 4 more separate the two rows.
        const float trinketTop = rowTop + PortraitSize + 4;
        for (var i = 0; i < 4; i++)
        {
            // The factor i - 1.5 centres an even number of buttons: their x is -45, -15, 15 and
            // 45, and at 26 wide they stand 4 apart. The pivot is in the middle, so the extra 10
            // in y puts the upper edge of the 20-tall button at trinketTop. They start hidden, to
            // be shown as far as there are trinkets to choose from.
            var button = frame.Add(new Widgets.ButtonWithIcon("Trinket" + i, Widgets.WidgetArt.Interface("Button", "Normal"))
            {
                Type = ImageType.Sliced,
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 0.5f),
                AnchoredPosition = new Vector2((i - 1.5f) * 30, -(trinketTop + 10)),
                SizeDelta = new Vector2(26, 20),
                ActiveSelf = false,
            });
            // Captions count from 1 while the list counts from 0. The invariant culture keeps the
            // digits the same under any system setting.
            button.Label = button.Add(new UiText("Label", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            });
            button.Label.StretchToParent();
            area.trinketButtons.Add(new PopupItemPurchaseCompare.TrinketButton
            {
                button = button, toggle = new Widgets.ToggleButtonHelper(button, Widgets.WidgetArt.Interface("Button", "Selected")),
            });
        }

        area.equippedItem = new Screens.Inventory.ItemViews.ItemInfo(hasLootboxLink: false);
        var panel = frame.Add(new Screens.Inventory.ItemViews.ItemInfoPanelHost("EquippedItem", area.equippedItem));
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 6);
        // The trinket row ends at trinketTop + 20, so the panel starts 4 below it. That space is
        // kept even while the trinket buttons are hidden, so the panel does not jump when they
        // appear.
        panel.OffsetMax = new Vector2(-6, -(trinketTop + 24));
        return area;
    }

    // Hands the comparison the renderer at its first draw, so its portraits can be drawn.
    private sealed class CompareRendererProbe(PopupItemPurchaseCompare area) : UiElement("RendererProbe")
    {
        /// <summary>
        /// Draws nothing itself and only passes the renderer on. The call is made with every draw
        /// of the probe, so RendererFound is reached again on later frames and not just once.
        /// </summary>
        protected override void OnDraw(Engine.Rendering.IRenderer renderer, Engine.Rendering.RectF designRect, float alpha) => area.RendererFound(renderer);
    }

    /// <summary>The gift-code entry: banner, the code field (or the lock's countdown in its place), the refusal or success line, close and redeem.</summary>
    public static PopupRedeemCode BuildRedeemCode(GameObject root)
    {
        var popup = root.AddComponent<PopupRedeemCode>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, 136), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        var palette = PopupArt.Colors;
        // Shared by the code field and the lock, which have the same place and size, so swapping
        // one for the other leaves the rest of the window unmoved.
        var fieldTop = PopupLayout.BannerHeight + 14;
        // The length limit comes from the popup class, so the field and the popup's own handling
        // of codes use one number.
        popup.inputField = window.Add(new UiInputField("CodeField")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -fieldTop),
            SizeDelta = new Vector2(PopupLayout.WindowWidth - 2 * PopupLayout.Inset, 22),
            Color = palette.Highlight,
            CharacterLimit = PopupRedeemCode.CharacterLimit,
            CaretColor = palette.DarkWood,
        });
        popup.inputField.TextComponent.Color = palette.DarkWood;
        popup.inputField.Placeholder.Text = Text("Popup_RedeemCode_Placeholder", "Type a code");
        popup.inputField.Placeholder.Color = palette.Wood;
        popup.timerRoot = window.Add(new PopupArtImage("Lock", PopupArt.BadgeKey)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -fieldTop),
            SizeDelta = new Vector2(PopupLayout.WindowWidth - 2 * PopupLayout.Inset, 22),
            RaycastTarget = false,
        });
        popup.timerLabel = popup.timerRoot.Add(new UiText("Time", "") { FontSize = 16, Color = palette.DarkWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        popup.timerLabel.StretchToParent();
        // Starts with the field in view; the popup turns the lock on when a countdown is running.
        popup.timerRoot.ActiveSelf = false;
        // Both lines stand 4 below the 22-tall field and in the same place, so just one of them
        // may be shown at a time or their texts overlap. FeedbackLine creates them hidden, and
        // they differ in name and ink.
        popup.invalidFeedbackLabel = window.Add(FeedbackLine("Refusal", fieldTop + 26, Color.FromBytes(150, 44, 32)));
        popup.validFeedbackLabel = window.Add(FeedbackLine("Success", fieldTop + 26, Color.FromBytes(44, 112, 48)));
        popup.confirmButton = PopupLayout.Button(window, "Redeem", PopupArt.ConfirmButtonKey, Text("Popup_RedeemCode_Confirm", "Redeem"));
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The summon odds: banner, the odds as one scrolling text with its bar, and the close button.</summary>
    public static PopupDropProbability BuildDropProbability(GameObject root)
    {
        var popup = root.AddComponent<PopupDropProbability>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 320), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // Clamped and without inertia, so the text stops at its ends and stands still as soon as
        // the input stops.
        var scroll = window.Add(new UiScrollView("Odds") { MovementType = ScrollMovementType.Clamped, Inertia = false, ScrollSensitivity = 18 });
        scroll.StretchToParent();
        scroll.OffsetMin = new Vector2(PopupLayout.Inset, 12);
        // The right edge lies 8 further in than the left one, which makes room for the scrollbar:
        // it runs from Inset + 5 to Inset - 1 off the window's edge, 6 wide and 3 away from the
        // text.
        scroll.OffsetMax = new Vector2(-PopupLayout.Inset - 8, -(PopupLayout.BannerHeight + 10));
        // Anchored and pivoted at the top, so added height extends the content downwards and the
        // first line stays in place. The 40 is only a starting height.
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
        // The label takes its size from the content and not the other way round, so the content
        // must be made as tall as the text for the last lines to be reachable.
        popup.contentLabel.StretchToParent();
        var palette = PopupArt.Colors;
        // Initialisers run in the order written, so anchors and pivot are in place before the
        // offsets that are measured from them. The vertical offsets equal those of the scroll
        // view, so the bar is exactly as tall as the text area.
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
        // Links the bar to the view so that position and handle follow each other; the popup keeps
        // both, as it may also move the text itself.
        scroll.VerticalScrollbar = popup.scrollbar;
        popup.scroll = scroll;
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The resurrection: banner, who is offered it, a close button in the corner, the pay button with the price and the watch-an-ad button.</summary>
    public static PopupHeroResurrect BuildHeroResurrect(GameObject root)
    {
        // The body is discarded here only as a local; Framed has already bound it as the
        // description, where the popup writes who is offered the resurrection.
        var (popup, window, _) = Framed<PopupHeroResurrect>(root, 132);
        // Empty until the price is known, then written through payButtonLabel. Position and width
        // pair with the ad button as in the rest question, with 8 between them.
        var pay = PopupLayout.Button(window, "Pay", PopupArt.ConfirmButtonKey, "", x: -46, width: 84);
        popup.payButton = pay;
        popup.payButtonLabel = pay.Label;
        popup.adButton = PopupLayout.Button(window, "WatchAd", PopupArt.ButtonKey, Text("Subworld_Resting_Popup_SafeRest", "Watch ad"), x: 46, width: 84);
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }

    /// <summary>The loot box: banner with the box's name, the chest (its own button) and the place the items spread from, and the OK button that fades in.</summary>
    public static PopupLootBox BuildLootBox(GameObject root)
    {
        var popup = root.AddComponent<PopupLootBox>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(216, 248), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        // Invisible in its normal, hover and pressed looks, since its white has an alpha of 0: it
        // only catches the press, and the art inside it is what the player sees. It is 72 square
        // about a centre 52 below the banner, so it covers 16 to 88 below it.
        var chestButton = window.Add(new UiButton("Chest")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 52)),
            SizeDelta = new Vector2(72, 72),
            Normal = new UiButtonLook(Color.White.WithAlpha(0)),
            Hover = new UiButtonLook(Color.White.WithAlpha(0)),
            Pressed = new UiButtonLook(Color.White.WithAlpha(0)),
        });
        popup.chestButton = chestButton;
        // Added without art, since the chest to show depends on the box. It fills the button and
        // takes no raycasts, so a press on the picture reaches the button.
        popup.chest = chestButton.Add(new Widgets.ArtImage("ChestArt", null, ImageType.Simple) { RaycastTarget = false });
        popup.chest.StretchToParent();
        // A point without a size, 12 below the chest's lower edge, from which the items are placed
        // to both sides.
        popup.itemRoot = window.Add(new UiElement("Items")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 100)),
            SizeDelta = new Vector2(0, 0),
        });
        // One group held by both the popup and the button: the popup fades the button by changing
        // okButtonCg. Giving the button a group of its own would break that link.
        popup.okButtonCg = new CanvasGroup();
        var ok = PopupLayout.Button(window, "Ok", PopupArt.ConfirmButtonKey, Text("Util_Okay", "Okay"));
        ok.Group = popup.okButtonCg;
        popup.okButton = ok;
        return popup;
    }

    // A line of feedback under the code field, two lines tall, hidden until it has something to say.
    private static UiText FeedbackLine(string name, float fromTop, Color ink) => new(name, "")
    {
        FontSize = 16,
        Color = ink,
        Alignment = TextAnchor.UpperCenter,
        EnableWordWrapping = true,
        Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
        RaycastTarget = false,
        AnchorMin = new Vector2(0, 1),
        AnchorMax = new Vector2(1, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop),
        SizeDelta = new Vector2(-2 * PopupLayout.Inset, 36),
        ActiveSelf = false,
    };

    // The slider's row, from the window's top.
    private const float SliderRow = 92;

    // A line of the slider popup centred <paramref name="x"/> across from the middle and <paramref name="fromTop"/> below the top.
    private static UiText SliderLine(string name, float x, float fromTop, float width, TextAnchor alignment) => new(name, "")
    {
        FontSize = 16,
        Color = PopupArt.InkOnParchment,
        Alignment = alignment,
        RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 1),
        AnchorMax = new Vector2(0.5f, 1),
        Pivot = new Vector2(alignment == TextAnchor.MiddleLeft ? 0 : 0.5f, 0.5f),
        AnchoredPosition = new Vector2(x, -fromTop),
        SizeDelta = new Vector2(width, 18),
    };

    /// <summary>
    /// Centred on the same row height as the slider and its bounds, with the pivot in the middle,
    /// so x is the button's centre: -80 with a width of 20 covers -90 to -70.
    /// </summary>
    private static PopupButton StepButton(UiElement window, string name, string text, float x) =>
        window.Add(new PopupButton(name, PopupArt.ButtonKey, text, PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(x, -SliderRow),
            SizeDelta = new Vector2(20, 20),
        });

    /// <summary>
    /// The fallback is used only while no language is loaded, as when popups are shown before the
    /// game's catalog exists; once one is loaded, the result is whatever Language.Get returns for
    /// the key. The string is fixed when the popup is built, so a text that must change later needs
    /// a LocalizedLabel or a write by the popup.
    /// </summary>
    private static string Text(string key, string fallback) =>
        Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;
}
