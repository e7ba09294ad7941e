using System.Globalization;
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;

namespace Questhold.UI.Popups;

/// <summary>
/// A title, a question and up to five answer buttons made from the option texts; answers the index of the option
/// picked. Back (Escape) closes it without an answer, which the asker takes as "ask again later"; submit answers
/// only a single option. Every answer is reported as "quest_choice" with the option texts.
/// </summary>
public class PopupMultipleChoice : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/MultipleChoice";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupMultipleChoice, LocalizedPopupData, OptionChoice>(PopupType.MultipleChoice, Template, Build,
            (popup, data, token) => popup.Open(data.localizedTitle, data.localizedMessage, data.localizedOptions, token), OptionChoice.None),
    ];

    public const int MaxOptions = 5;
    public const float ChoiceWidth = 179;
    public const int ReportedTextLength = 100;
    public const double ClickThrottleSeconds = 0.1;
    public const string NoOptionsMessage = "No options to display";
    public const string TooManyOptionsMessage = "Too many options to display all of them.";
    public const string EventName = "quest_choice";

    private readonly List<UiButton> activeChoices = [];

    /// <summary>Makes one answer button with its label; the template's.</summary>
    public Func<UiElement, (UiButton Button, UiText Label)>? choiceTemplate;

    /// <summary>Where the answer buttons are made; its layout stacks them.</summary>
    public UiElement? choiceParent;

    /// <summary>Height of the window around everything but the choices.</summary>
    public float chromeHeight = 80;

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The question of the current or last opening.</summary>
    public string? Description { get; private set; }

    /// <summary>The option texts shown by the current or last opening.</summary>
    public IReadOnlyList<string?>? Options { get; private set; }

    /// <summary>The answer buttons of the current or last opening, in option order.</summary>
    public IReadOnlyList<UiButton> ActiveChoices => activeChoices;

    /// <summary>Shows the question with a button per option; no options is logged and answers none at once.</summary>
    public Task<OptionChoice> Open(LocalizedString? title, LocalizedString? question, IReadOnlyList<LocalizedString>? options, CancellationToken cancellationToken)
    {
        var texts = new List<string?>(options?.Count ?? 0);
        foreach (var option in options ?? []) texts.Add(option?.ToString());
        return Open(title?.ToString(), question?.ToString(), cancellationToken, texts);
    }

    /// <summary>The same with plain texts.</summary>
    public Task<OptionChoice> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        if (options is not { Count: > 0 })
        {
            Log.Error(NoOptionsMessage);
            return Task.FromResult(OptionChoice.None);
        }

        Title = title;
        Description = description;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        if (descriptionLabel != null) descriptionLabel.Text = description ?? "";
        GameObject.SetActive(true);
        if (options.Count > MaxOptions) Log.Error(TooManyOptionsMessage);
        var shown = options.Take(MaxOptions).ToList();
        Options = shown;
        ClearChoices();
        for (var i = 0; i < shown.Count; i++) AddChoice(i, shown[i] ?? "");
        FitWindow();
        return InFlight(async () =>
        {
            var answer = await AwaitChoice(cancellationToken);
            Report(shown, answer);
            return new OptionChoice(answer);
        });
    }

    /// <summary>Destroys the answer buttons, last first, and drops their click subscriptions.</summary>
    public void ClearChoices()
    {
        for (var i = activeChoices.Count - 1; i >= 0; i--) activeChoices[i].SetParent(null);
        activeChoices.Clear();
        disposeBag.Clear();
    }

    /// <summary>Submit picks the only option; with several it does nothing.</summary>
    public override void SubmitButtonPressed()
    {
        if (activeChoices.Count <= 1) resultSubject.OnNext(0);
    }

    private void AddChoice(int index, string text)
    {
        if (choiceParent == null || choiceTemplate == null) return;
        var (button, label) = choiceTemplate(choiceParent);
        button.LocalScale = Vector2.One;
        activeChoices.Add(button);
        label.Text = text;
        var height = label.GetPreferredValues(ChoiceWidth - label.Margins.Left - label.Margins.Right).Y + label.Margins.Top + label.Margins.Bottom;
        button.SizeDelta = new Vector2(ChoiceWidth, height);
        button.PreferredWidth = ChoiceWidth;
        button.PreferredHeight = height;
        // One answer per click burst: a second click within 100 ms of the accepted one is dropped.
        var lastAccepted = double.NegativeInfinity;
        void Clicked()
        {
            var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
            if (now - lastAccepted < ClickThrottleSeconds) return;
            lastAccepted = now;
            resultSubject.OnNext(index);
        }

        button.Click += Clicked;
        disposeBag.Add(R3.Disposable.Create(() => button.Click -= Clicked));
    }

    private void FitWindow()
    {
        var choices = activeChoices.Sum(b => b.PreferredHeight) + Math.Max(0, activeChoices.Count - 1) * ChoiceSpacing;
        var question = descriptionLabel == null ? 0 : descriptionLabel.GetPreferredValues(ChoiceWidth).Y;
        if (descriptionLabel != null) descriptionLabel.SizeDelta = descriptionLabel.SizeDelta with { Y = question };
        if (choiceParent != null)
        {
            choiceParent.SizeDelta = choiceParent.SizeDelta with { Y = choices };
            choiceParent.AnchoredPosition = choiceParent.AnchoredPosition with { Y = -(PopupLayout.BannerHeight + 14 + question + 6) };
        }

        if (window != null) window.SizeDelta = new Vector2(window.SizeDelta.X, Math.Min(MaxWindowHeight, chromeHeight + question + choices));
        window?.Canvas?.UpdateLayout();
    }

    /// <summary>Space between two answer buttons.</summary>
    public const float ChoiceSpacing = 4;

    private static void Report(IReadOnlyList<string?> shown, int? answer)
    {
        var telemetry = new TelemetryEvent(EventName);
        for (var i = 0; i < shown.Count; i++)
        {
            var text = shown[i] ?? "";
            telemetry.Add("option_" + i.ToString(CultureInfo.InvariantCulture), text.Length > ReportedTextLength ? text[..ReportedTextLength] : text);
        }

        telemetry.Add("choice", "option_" + (answer ?? -1).ToString(CultureInfo.InvariantCulture));
        _ = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry);
    }

    /// <summary>The choice: banner, the question and a stack of answer buttons, 179 wide, the window growing with them.</summary>
    public static PopupMultipleChoice Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupMultipleChoice>(root, 160);
        body!.Overflow = Questhold.Engine.UI.Text.TextOverflow.Overflow;
        body.AnchorMin = new Vector2(0.5f, 1);
        body.AnchorMax = new Vector2(0.5f, 1);
        body.Pivot = new Vector2(0.5f, 1);
        body.AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 10));
        body.SizeDelta = new Vector2(PopupMultipleChoice.ChoiceWidth, 18);
        popup.chromeHeight = PopupLayout.BannerHeight + 10 + 6 + 14;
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
        popup.choiceTemplate = parent =>
        {
            var button = parent.Add(new PopupButton("Choice", PopupArt.ButtonKey, "", PopupArt.InkOnWood));
            button.Label.EnableWordWrapping = true;
            button.Label.Margins = new UiPadding(6, 6, 3, 5);
            return (button, button.Label);
        };
        return popup;
    }
}
