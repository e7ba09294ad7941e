#if DEVELOPMENT
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Hero;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's popup pages: each page opens its popup once when the scene has started (so a screenshot
/// shows it) and has buttons that open it again with a typical and an awkward record, or two requests in a row.
/// </summary>
public sealed class PopupGalleryPage
{
    /// <summary>The titles of the popup pages, in page order.</summary>
    public static readonly string[] Titles = ["Confirm popup", "Info popup", "Escape notice", "Character unlock", "Popup queueing"];

    private const string LongText =
        "A very long question that runs over many lines, to see how the window wraps a text that says far more than a popup ever should, and where it ends.";

    private const float ReadoutFromTop = 220;

    private readonly IPopupCanvas _popups;
    private readonly int _index;
    private readonly List<string> _answers = [];
    private UiText _readout = null!;

    private PopupGalleryPage(IPopupCanvas popups, int index)
    {
        _popups = popups;
        _index = index;
    }

    /// <summary>The page's requests, each a button: its label and what it opens.</summary>
    private IReadOnlyList<(string Label, Action Open)> Requests => _index switch
    {
        0 =>
        [
            ("Typical", () => Ask(PopupType.Confirm, new PopupData { title = "Sell the sword?", message = "The smith pays 120 coins for it.", options = ["Sell", "Keep"] })),
            ("Long, no options", () => Ask(PopupType.Confirm, new PopupData { title = "A title far too long for its banner", message = LongText })),
            ("Empty", () => Ask(PopupType.Confirm, new PopupData())),
        ],
        1 =>
        [
            ("Typical", () => Ask(PopupType.Info, new PopupData { title = Text("Util_Currency_Error"), message = Text("Util_NotEnoughCurrency") })),
            ("Long, odd option", () => Ask(PopupType.Info, new PopupData { title = "Note", message = LongText, options = [null, "Never shown"] })),
            ("Two infos", () =>
            {
                Ask(PopupType.Info, new PopupData { title = "First notice", message = "The second waits for this one." });
                Ask(PopupType.Info, new PopupData { title = "Second notice", message = "Shown once the first has closed." });
            }),
        ],
        2 =>
        [
            ("Escape", () => Ask(PopupType.Escape, new PopupData())),
            ("Twice", () =>
            {
                Ask(PopupType.Escape, new PopupData());
                Ask(PopupType.Escape, null);
            }),
        ],
        3 =>
        [
            ("Profession", () => Ask(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = Unlock(profession: true) })),
            ("Class", () => Ask(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = Unlock(profession: false) })),
            ("Given texts", () => Ask(PopupType.CharacterUnlock, new CharacterUnlockPopupData { title = "Welcome!", subTitle = LongText, unlock = new CharacterUnlock() })),
        ],
        _ =>
        [
            ("Unlock, then confirm", () =>
            {
                Ask(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = Unlock(profession: true) });
                Soon(() => Ask(PopupType.Confirm, new PopupData { title = "Nested", message = "The unlock waits below and comes back after this." }));
            }),
            ("Info, then confirm", () =>
            {
                Ask(PopupType.Info, new PopupData { title = "Blocking", message = "The confirmation waits until this closes." });
                Ask(PopupType.Confirm, new PopupData { title = "Waited", message = "Shown after the notice." });
            }),
            ("Wrong record", () => Ask(PopupType.Confirm, new SliderPopupData())),
        ],
    };

    /// <summary>Builds the page of gallery page <paramref name="page"/> (counted from the first popup page, 0) on <paramref name="canvas"/>.</summary>
    public static PopupGalleryPage Build(UiCanvas canvas, IPopupCanvas popups, int page, float fromTop)
    {
        var built = new PopupGalleryPage(popups, page);
        var y = fromTop;
        foreach (var (label, open) in built.Requests)
        {
            var button = canvas.Add(new PopupButton(label, PopupArt.ButtonKey, label, PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 1),
                AnchorMax = new Vector2(0.5f, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -y),
                SizeDelta = new Vector2(180, 24),
            });
            button.Click += open;
            y += 30;
        }

        built._readout = canvas.Add(new UiText("Answers", "")
        {
            FontSize = 16,
            Color = Color.FromBytes(240, 230, 205),
            Alignment = TextAnchor.UpperLeft,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            // Below the stand-in screen the state machine shows in the middle.
            AnchoredPosition = new Vector2(0, -Math.Max(y + 6, ReadoutFromTop)),
            SizeDelta = new Vector2(-8, 6 * 18.4f),
        });
        return built;
    }

    /// <summary>What each opening of the page answered, oldest first.</summary>
    public IReadOnlyList<string> Answers => _answers;

    /// <summary>The labels of the page's buttons, in order.</summary>
    public IReadOnlyList<string> Buttons => Requests.Select(r => r.Label).ToList();

    /// <summary>Opens the request of button <paramref name="index"/>.</summary>
    public void Press(int index) => Requests[index].Open();

    /// <summary>Opens the page's first request, as the page does once the scene has started.</summary>
    public void OpenFirst() => Requests[0].Open();

    /// <summary>Writes the service's state and the latest answers.</summary>
    public void Refresh() =>
        _readout.Text = $"Showing: {(_popups.IsShowingPopup ? "yes" : "no")}  Idle: {(_popups.IsIdle ? "yes" : "no")}\n"
            + string.Join("\n", _answers.TakeLast(5));

    private void Ask(PopupType type, IPopupData? data) => Answer(type, data).Forget("[ScreenGallery] Popup");

    private async Task Answer(PopupType type, IPopupData? data)
    {
        try
        {
            _answers.Add($"{type} answered {await _popups.Open<PopupAnswer>(type, data)}");
        }
        catch (PopupCanvasIntegrityException e)
        {
            _answers.Add($"{type} failed: {e.Message}");
        }
    }

    // Once the first popup shows: a request while the backdrop still rises waits instead of nesting.
    private static void Soon(Action action) =>
        Frames.Delay(600, ignoreTimeScale: true).ContinueWith(_ => action(), TaskScheduler.FromCurrentSynchronizationContext()).Forget("[ScreenGallery] Nested popup");

    private static string Text(string key) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : key;

    // The first profession or class of the content; while the content still loads, a scout made from its texts.
    private static CharacterUnlock Unlock(bool profession)
    {
        var library = GameLibrary.IsReady ? GameLibrary.Instance : null;
        var heroClass = profession ? null : library?.GetHeroClasses().Values.OrderBy(c => c.id.ToString()).FirstOrDefault();
        if (heroClass != null) return new CharacterUnlock { heroClass = heroClass };
        var found = library?.GetHeroProfessions().Values.OrderBy(p => p.id.ToString()).FirstOrDefault();
        return new CharacterUnlock
        {
            heroProfession = found ?? new HeroProfessionData(new Foundations.Ids.HeroProfessionID(Guid.Empty),
                name: new LocalizedString("HeroProfession_Scout_Name", LocalizationSheets.Interface))
            {
                unlockInfoData = new CharacterRewardInfoData { details = new LocalizedString("HeroProfession_Scout_Description", LocalizationSheets.Interface) },
            },
        };
    }
}
#endif
