using System.Globalization;
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;

namespace Questhold.UI.Popups;

/// <summary>
/// A title, a question and up to five answer buttons made from the option texts; answers the index of the option
/// picked. It cannot be dismissed: back does nothing and submit answers only a single option. Every answer is
/// reported as "quest_choice" with the option texts.
/// </summary>
public class PopupMultipleChoice : PopupBase
{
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

    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        if (options is not { Count: > 0 })
        {
            Log.Error(NoOptionsMessage);
            return Task.FromResult<int?>(-1);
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
            return answer;
        });
    }

    /// <summary>Destroys the answer buttons, last first, and drops their click subscriptions.</summary>
    public void ClearChoices()
    {
        for (var i = activeChoices.Count - 1; i >= 0; i--) activeChoices[i].SetParent(null);
        activeChoices.Clear();
        disposeBag.Clear();
    }

    /// <summary>Back never dismisses the choice.</summary>
    public override void BackButtonPressed()
    {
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
}
