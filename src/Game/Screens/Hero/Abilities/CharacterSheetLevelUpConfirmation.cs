/*
 * Shows a dialog that asks how to pay for an ability's next level and returns the choice as a
 * number; it takes no payment and raises nothing itself. Show fills the texts, preselects a way to
 * pay, registers for Escape and Enter, and then waits on a task. Pressing an entry only moves the
 * selection, which recolours the labels and refreshes the confirm button. Close, Confirm, Escape
 * and Enter all end in Answer, which completes the task, and Show then hides the dialog and
 * unregisters. One instance serves many questions, one at a time.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Icons;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Abilities;

/// <summary>
/// The question before an ability is raised: pay with one skill book from the inventory, or with gems. Answers
/// <see cref="CLOSE"/>, <see cref="PAY_GEMS"/> or <see cref="PAY_BOOK"/>; Escape closes, Enter confirms what is selected.
/// </summary>
public sealed class CharacterSheetLevelUpConfirmation : IButtonListener
{
    /// <summary>
    /// SelectedIndex uses the same values, so Confirm can answer it directly; there CLOSE means
    /// that nothing is selected.
    /// </summary>
    public const int CLOSE = 0;
    public const int PAY_GEMS = 1;
    public const int PAY_BOOK = 2;

    public const float Width = 220;
    public const float Height = 176;

    private readonly SheetPressFilter confirmPresses = new();
    /// <summary>
    /// Null until the first Show, which makes a new one for each question because a completed
    /// source cannot be reused.
    /// </summary>
    private TaskCompletionSource<int>? answer;
    /// <summary>
    /// True only for a book passed to Show, not for one displayed merely as an example from the
    /// content.
    /// </summary>
    private bool hasBook;
    private bool canLevelUp;

    public CharacterSheetLevelUpConfirmation(UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Root = parent.Add(new UiImage("AbilityLevelUpConfirmation") { Color = new Color(0, 0, 0, 0.6f), ActiveSelf = false });
        Root.StretchToParent();
        var window = Root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(Width, Height),
        });
        TitleLabel = PopupLayout.BannerLine(window, "Title");
        DescriptionLabel = Text(window, "Description", 30, 38);
        DescriptionLabel.EnableWordWrapping = true;
        BookButton = Entry(window, "Book", 72);
        // Leaves room for the icon, which starts at 4 and is 16 wide, so it ends at 20, 2 short of
        // the text.
        BookButton.Label.OffsetMin = new Vector2(22, 0);
        BookIcon = Icon(BookButton);
        OrLabel = Text(window, "Or", 96, 17);
        OrLabel.Alignment = TextAnchor.MiddleCenter;
        CurrencyButton = Entry(window, "Gems", 114);
        CurrencyButton.Label.OffsetMin = new Vector2(22, 0);
        CurrencyIcon = Icon(CurrencyButton);
        CurrencyIcon.ArtKey = Art.Core.ArtKeys.Of(IconCatalog.Family, "Currency", "Gem");
        CloseButton = PopupLayout.Button(window, "Close", PopupArt.ButtonKey, "", -52, 92);
        CloseButton.Click += () => Answer(CLOSE);
        ConfirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "", 52, 92);
        ConfirmButton.Click += () =>
        {
            // Only clicks pass through the filter; Enter does not. The default Clock reads 0 at
            // every press, so the filter sees time advance only once a real clock is set.
            if (confirmPresses.Pass(Clock())) Answer(SelectedIndex);
        };
        BookButton.Click += BookPopupPressed;
        CurrencyButton.Click += CurrencyPopupPressed;
    }

    public UiImage Root { get; }

    public UiText TitleLabel { get; }

    public UiText DescriptionLabel { get; }

    public UiText OrLabel { get; }

    public PopupButton BookButton { get; }

    public ArtImage BookIcon { get; }

    public PopupButton CurrencyButton { get; }

    public ArtImage CurrencyIcon { get; }

    public PopupButton CloseButton { get; }

    public PopupButton ConfirmButton { get; }

    /// <summary>The selected way to pay: 1 gems, 2 the book, 0 none.</summary>
    public int SelectedIndex { get; private set; } = PAY_GEMS;

    public bool IsShown => Root.ActiveSelf;

    /// <summary>The time the confirm button's filter reads, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>Asks how to pay for <paramref name="ability"/>'s next level; 0 at once for none or a hero too low.</summary>
    public async Task<int> Show(ActionData? ability, SkillBookItem? skillBook, bool heroCanLevelUp)
    {
        // Returns before any field, text or listener is touched, so there is nothing to undo.
        if (ability == null || !heroCanLevelUp) return CLOSE;
        // Both flags must be set before SetupPriceButtons, because selecting the book checks
        // hasBook and the confirm button reads canLevelUp.
        hasBook = skillBook != null;
        canLevelUp = heroCanLevelUp;
        var cost = ability.LevelUpCost;
        TitleLabel.Text = Language.GetWithFormat("CharacterSheet_UpgradeAbility", LocalizationSheets.Interface, ability.Name);
        DescriptionLabel.Text = Language.GetWithFormat("CharacterSheet_UpgradeAbility_Cost", LocalizationSheets.Interface, CostText(ability));
        // Without a book in hand, the lowest one that would do is shown instead, greyed and with
        // "x0". Null means the content has none for this level, and then the book entry and the
        // "or" line are hidden.
        var shownBook = skillBook?.ItemData as SkillBookData ?? LowestBookFor(ability.Level);
        // The inventory's total is preferred; without that service the item's own count stands in.
        var count = skillBook != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.GetItemCountInInventory(skillBook.ItemId) ?? skillBook.Count : 0;
        BookButton.ActiveSelf = shownBook != null;
        OrLabel.ActiveSelf = shownBook != null;
        OrLabel.Text = Language.Get("Util_Or", LocalizationSheets.Interface);
        if (shownBook != null)
        {
            BookButton.Label.Text = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", shownBook.name, count);
            BookIcon.ArtKey = IconCatalog.ItemKey(shownBook);
        }

        CurrencyButton.Label.Text = cost.amount.ToString(CultureInfo.InvariantCulture);
        CloseButton.Label.Text = Language.Get("Util_Close", LocalizationSheets.Interface);
        ConfirmButton.Label.Text = Language.Get("Util_Confirm", LocalizationSheets.Interface);
        SetupPriceButtons(hasBook, heroCanLevelUp);
        // Created before the dialog is shown, so that an early press has a task to complete. Ask
        // again only after the previous answer, since a new source replaces the one being awaited.
        answer = new TaskCompletionSource<int>();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        Root.ActiveSelf = true;
        try
        {
            return await answer.Task;
        }
        finally
        {
            // Runs however the wait ends, so the listener does not outlive the question.
            Close();
        }
    }

    /// <summary>The cost line: the ability's name and level, an arrow and the next level in the positive colour.</summary>
    public static string CostText(ActionData ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        // Green is the fallback when no palette is loaded. The tag only opens the colour; the
        // closing tag is appended at the end of the line.
        var positive = ColorStorage.Instance?.PositiveValue(ColorScheme.Light).AsColorHtmlTag() ?? "<color=#00FF00FF>";
        return ability.Name + " " + Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, ability.Level)
            + " <sprite=\"UI_icons\" name=\"right_green\"> " + positive + Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, ability.Level + 1) + "</color>";
    }

    /// <summary>The lowest-tier skill book of the content that can raise an ability at <paramref name="level"/>.</summary>
    public static SkillBookData? LowestBookFor(int level) =>
        GameLibrary.Instance?.Items.OfType<SkillBookData>().Where(b => b.CanLevelUp(level)).OrderBy(b => b.BaseTier).FirstOrDefault();

    /// <summary>
    /// The book wins when both ways are open, so a held book is preselected over gems. Passing true
    /// for the book selects it only if hasBook is set too.
    /// </summary>
    public void SetupPriceButtons(bool book, bool gems)
    {
        EnableBookButton(book);
        EnableCurrencyButton(gems);
        if (book) BookPopupPressed();
        else if (gems) CurrencyPopupPressed();
        else SelectedIndex = CLOSE;
        RefreshConfirm();
    }

    public void EnableBookButton(bool enabled)
    {
        BookButton.Interactable = enabled;
        // The group is created on first use and kept, so later calls change only its alpha.
        BookButton.Group ??= new CanvasGroup();
        BookButton.Group.Alpha = enabled ? 1 : 0.5f;
    }

    public void EnableCurrencyButton(bool enabled)
    {
        CurrencyButton.Interactable = enabled;
        CurrencyButton.Group ??= new CanvasGroup();
        CurrencyButton.Group.Alpha = enabled ? 1 : 0.5f;
    }

    public void BookPopupPressed()
    {
        // The entry can be visible without a book in hand; the current selection then stays.
        if (!hasBook) return;
        SelectedIndex = PAY_BOOK;
        Mark();
    }

    public void CurrencyPopupPressed()
    {
        SelectedIndex = PAY_GEMS;
        Mark();
    }

    /// <summary>The selected way to pay reads as pressed.</summary>
    private void Mark()
    {
        BookButton.Label.Color = SelectedIndex == PAY_BOOK ? PopupArt.Colors.Highlight : PopupArt.InkOnWood;
        CurrencyButton.Label.Color = SelectedIndex == PAY_GEMS ? PopupArt.Colors.Highlight : PopupArt.InkOnWood;
        RefreshConfirm();
    }

    /// <summary>
    /// With no book, gems selected and a hero able to level up, the button is on; with nothing
    /// selected it is off.
    /// </summary>
    private void RefreshConfirm() => ConfirmButton.Interactable = canLevelUp && (SelectedIndex == PAY_GEMS || (SelectedIndex == PAY_BOOK && hasBook));

    /// <summary>
    /// Hides the dialog but does not complete the answer, so a waiting Show goes on waiting; end a
    /// question through Answer.
    /// </summary>
    public void Close()
    {
        Root.ActiveSelf = false;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    public void BackButtonPressed() => Answer(CLOSE);

    /// <summary>Enter answers what the confirm button would, and only while it can be pressed.</summary>
    public void SubmitButtonPressed()
    {
        if (ConfirmButton.Interactable) Answer(SelectedIndex);
    }

    /// <summary>
    /// The first answer wins: a second one, such as Enter right after a click, is ignored, as is
    /// one before the first Show. Completing the task can run the rest of Show inside this call.
    /// </summary>
    private void Answer(int value) => answer?.TrySetResult(value);

    /// <summary>
    /// The entry is centred, and 40 less than the window's 220 leaves a margin of 20 on each side.
    /// </summary>
    private static PopupButton Entry(UiElement window, string name, float y) =>
        window.Add(new PopupButton(name, PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -y), SizeDelta = new Vector2(Width - 40, 22),
        });

    private static ArtImage Icon(UiElement button)
    {
        var icon = button.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(16, 16) });
        // Anchors and pivot share the left middle, so the icon stays vertically centred, 4 in from
        // the button's edge.
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0, 0.5f);
        icon.AnchoredPosition = new Vector2(4, 0);
        return icon;
    }

    private static UiText Text(UiElement window, string name, float y, float height)
    {
        // Rich text is needed for the colour and sprite tags that CostText writes.
        var text = window.Add(new UiText(name) { FontSize = 16, Color = PopupArt.Colors.DarkWood, RichText = true, RaycastTarget = false });
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Pivot = new Vector2(0.5f, 1);
        // Offsets are measured from the window's top edge, downwards negative: y 30 and height 38
        // give -68 for the bottom and -30 for the top.
        text.OffsetMin = new Vector2(10, -y - height);
        text.OffsetMax = new Vector2(-10, -y);
        return text;
    }
}
