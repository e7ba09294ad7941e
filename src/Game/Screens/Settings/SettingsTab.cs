/*
 * Connects the settings controls to the player's settings record, the audio service, the engine's
 * quality level and the main camera. Control events pass through a throttle or a SliderSettle to a
 * handler, which stores the value, applies it and updates the display. RefreshInfo goes the other
 * way, from the record to the controls, when the tab is activated, the window is shown or the
 * language changes. The controls must be assigned before Init, which subscribes to them once and
 * then applies the stored values. Hiding the window flushes waiting slider values before it asks
 * for a save and sends the analytics event.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Settings;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Settings.Account;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>
/// The settings window's first tab: graphics quality, the frame-rate limit, bloom, faster saving throws, and the
/// effect and music volumes with their mutes, over the player's settings record. Every change is stored and applied
/// at once; the window asks for the save when it closes.
/// </summary>
public sealed partial class SettingsTab : CanvasTabBase, ICanvasLifecycle, ILanguageChangeListener
{
    /// <summary>Slider changes closer together than this wait for the window's end.</summary>
    public const double SliderWindowSeconds = 0.05;
    public const double MuteWindowSeconds = 1.0;
    /// <summary>
    /// Shorter than the 250 ms lock that follows an accepted change.
    /// </summary>
    public const double ToggleWindowSeconds = 0.2;
    public const double QualityWindowSeconds = 0.1;

    /// <summary>How long a toggle stays locked after each change.</summary>
    public const int ToggleLockMilliseconds = 250;

    /// <summary>
    /// The index is the stored quality level, and the array's length sets the upper limit for
    /// clamping and for the increase button.
    /// </summary>
    private static readonly string[] QualityKeys = ["Settings_Quality_Low", "Settings_Quality_Medium", "Settings_Quality_High"];

    /// <summary>
    /// Holds the actions that detach the event handlers, plus the engine-level subscription, until
    /// OnDestroy runs them.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    private readonly VolumeChannel sfx = new(effects: true);
    private readonly VolumeChannel music = new(effects: false);
    /// <summary>
    /// Stays null until Init, and afterwards too if the slider is missing, hence the
    /// null-conditional calls.
    /// </summary>
    private SliderSettle? sfxSettle;
    private SliderSettle? musicSettle;
    private readonly List<UiText> captions = [];

    /// <summary>The tab's content, shown while the tab is.</summary>
    public UiElement? root { get; set; }

    /// <summary>
    /// Any of these controls may be null and is checked before use. One assigned after Init has run
    /// gets no handler.
    /// </summary>
    public ButtonWithIcon? increaseQualityButton { get; set; }
    public ButtonWithIcon? decreaseQualityButton { get; set; }
    public UiText? qualityLabel { get; set; }
    public UiToggle? fpsLimitToggle { get; set; }
    public UiText? fpsLimitOnLabel { get; set; }
    public UiToggle? bloomToggle { get; set; }
    public UiText? bloomOnLabel { get; set; }
    public UiToggle? savingThrowToggle { get; set; }
    public UiText? fasterThrowsOnLabel { get; set; }
    public UiSlider? sfxSlider { get; set; }
    public UiSlider? musicSlider { get; set; }
    public UiText? sfxNumber { get; set; }
    public UiText? musicNumber { get; set; }
    public ButtonWithIcon? sfxMuteButton { get; set; }
    public ButtonWithIcon? musicMuteButton { get; set; }
    public ArtImage? languageFlag { get; set; }
    public LanguageFlags languageFlags { get; set; } = LanguageFlags.Default;
    public SaveLoadCanvas? saveLoadCanvas { get; set; }

    /// <summary>True once <see cref="Init"/> wired the controls; until then every control does nothing.</summary>
    public bool initialized { get; private set; }

    private IAudioManager? audioManager;

    /// <summary>
    /// A missing service is looked up again on the next access, because a null result leaves the
    /// cache empty.
    /// </summary>
    private IAudioManager? Audio => audioManager ??= ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Looked up on each access, so handlers work on the save that is loaded now. Null means there
    /// is no save service or no loaded save.
    /// </summary>
    private static SettingsData? Settings => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.settings;

    public override void Init()
    {
        base.Init();
        // A second call would otherwise subscribe the handlers twice.
        if (initialized) return;
        var clock = new SettingsClock(this);
        double Now() => clock.Now;
        if (sfxSlider != null)
        {
            var slider = sfxSlider;
            // With a window of 0.05 s, moves at 0, 0.02 and 0.04 s call SfxChanged at once for the
            // first. The third replaces the second as the waiting value and is handled by the
            // first Tick at or after 0.05 s, or earlier if the drag ends.
            sfxSettle = new SliderSettle(SliderWindowSeconds, Now, SfxChanged);
            Subscribe(slider, sfxSettle);
        }

        if (musicSlider != null)
        {
            musicSettle = new SliderSettle(SliderWindowSeconds, Now, MusicChanged);
            Subscribe(musicSlider, musicSettle);
        }

        Click(musicMuteButton, MuteWindowSeconds, clock, MuteMusic);
        Click(sfxMuteButton, MuteWindowSeconds, clock, MuteSFX);
        Switch(fpsLimitToggle, clock, FpsLimitPressed);
        Switch(bloomToggle, clock, BloomPressed);
        Switch(savingThrowToggle, clock, SetFasterThrows);
        Click(increaseQualityButton, QualityWindowSeconds, clock, IncreaseQuality);
        Click(decreaseQualityButton, QualityWindowSeconds, clock, DecreaseQuality);
        if (Loop != null) disposeBag.Add(Services.Settings.QualitySettingsHelper.FollowEngineLevel(Loop.Quality, Loop.World.Bloom));
        // Must be set before ApplySettings, whose handlers return at once while the flag is false.
        initialized = true;
        // If no save is loaded yet, nothing is applied here; a later RefreshInfo picks the values
        // up.
        if (Settings is { } settings) ApplySettings(settings);
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        // The content hangs under the parent passed to Build, not under this component's object,
        // so it is switched separately.
        if (root != null) root.ActiveSelf = active;
        if (active) RefreshInfo();
    }

    void ICanvasLifecycle.OnShown() => RefreshInfo();

    void ICanvasLifecycle.OnHidden()
    {
        if (!initialized) return;
        // Flushing comes first so that the last slider positions are in the record before the save
        // is requested and the event is built.
        sfxSettle?.Flush();
        musicSettle?.Flush();
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
        SendSettingsAnalytics();
    }

    public void ChangedLanguage(LanguageCode language) => RefreshInfo();

    /// <summary>The language popup confirmed a language.</summary>
    public void ChangedLanguage(int _) => RefreshInfo();

    protected override void Update()
    {
        // Handles a waiting value once its window has passed, even if the player holds the slider
        // still without ending the drag.
        sfxSettle?.Tick();
        musicSettle?.Tick();
    }

    protected override void OnDestroy() => disposeBag.Dispose();

    /// <summary>Shows what is stored and gives it to the audio service, the engine and the camera again.</summary>
    public void RefreshInfo()
    {
        if (!initialized) return;
        // Replaces the cached service, so one registered since the last refresh is used from here
        // on.
        audioManager = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        // Done before the settings check, so captions get their text even when no save is loaded.
        foreach (var caption in captions) caption.Text = Language.Get(caption.Name, LocalizationSheets.Interface);
        if (Settings is not { } settings) return;
        ShowChannel(sfx, sfx.Refresh(settings, Audio));
        ShowChannel(music, music.Refresh(settings, Audio));
        ApplyQualityLevel(settings.QualityLevel);
        SetToggle(fpsLimitToggle, settings.FpsLimit);
        SetToggle(bloomToggle, settings.UseBloom);
        SetToggle(savingThrowToggle, settings.FasterThrows);
        OnLabel(fpsLimitOnLabel, settings.FpsLimit);
        OnLabel(bloomOnLabel, settings.UseBloom);
        OnLabel(fasterThrowsOnLabel, settings.FasterThrows);
        SetPostProcessing(settings.UseBloom);
        saveLoadCanvas?.UpdateLabel();
        UpdateLanguageFlag();
    }

    /// <summary>The first application of the stored settings, at the end of <see cref="Init"/>.</summary>
    public void ApplySettings(SettingsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ApplyQualityLevel(settings.QualityLevel);
        // The handlers are called directly because SetToggle writes nothing when a toggle already
        // has the stored value, and then the label and the camera would not be brought in line.
        FpsLimitPressed(settings.FpsLimit);
        BloomPressed(settings.UseBloom);
        SetFasterThrows(settings.FasterThrows);
        SetToggle(fpsLimitToggle, settings.FpsLimit);
        SetToggle(bloomToggle, settings.UseBloom);
        SetToggle(savingThrowToggle, settings.FasterThrows);
        ShowChannel(sfx, sfx.Apply(settings, Audio));
        ShowChannel(music, music.Apply(settings, Audio));
    }

    /// <summary>Shows the level, makes it the engine's, and allows only the steps that stay within Low..High.</summary>
    public void ApplyQualityLevel(int level)
    {
        // A stored level outside the range is corrected for display and engine, not in the record:
        // -1 becomes 0 and 7 becomes 2.
        var clamped = Math.Clamp(level, 0, QualityKeys.Length - 1);
        if (qualityLabel != null) qualityLabel.Text = Language.Get(QualityKeys[clamped], LocalizationSheets.Interface);
        Loop?.Quality.SetLevel(clamped, applyExpensiveChanges: true);
        // At level 2 just the decrease button stays usable, at level 0 just the increase button.
        if (increaseQualityButton != null) increaseQualityButton.Interactable = clamped < QualityKeys.Length - 1;
        if (decreaseQualityButton != null) decreaseQualityButton.Interactable = clamped > 0;
    }

    /// <summary>
    /// Stores the clamped level and then applies it; ApplyQualityLevel alone leaves the record
    /// untouched. Without a loaded save nothing changes, not even the engine's level.
    /// </summary>
    public void SetQualityLevel(int level)
    {
        if (!initialized || Settings is not { } settings) return;
        var clamped = Math.Clamp(level, 0, QualityKeys.Length - 1);
        settings.SetQualityLevel(clamped);
        ApplyQualityLevel(clamped);
    }

    /// <summary>
    /// A step past the end is harmless: from 2 the request for 3 is clamped back to 2.
    /// </summary>
    public void IncreaseQuality() => SetQualityLevel(CurrentQuality + 1);

    public void DecreaseQuality() => SetQualityLevel(CurrentQuality - 1);

    /// <summary>
    /// The engine's level wins over the stored one, so a step starts from what is in effect.
    /// Without a Loop the stored level is used, and without a save 0.
    /// </summary>
    private int CurrentQuality => Loop != null ? (int)Loop.Quality.Level : Settings?.QualityLevel ?? 0;

    public void FpsLimitPressed(bool on)
    {
        if (!initialized) return;
        // With no save the value is not stored, but the label still follows the switch.
        Settings?.ToggleFpsLimit(on);
        OnLabel(fpsLimitOnLabel, on);
    }

    public void BloomPressed(bool on)
    {
        if (!initialized) return;
        Settings?.ToggleBloom(on);
        SetPostProcessing(on);
        OnLabel(bloomOnLabel, on);
    }

    public void SetFasterThrows(bool on)
    {
        if (!initialized) return;
        Settings?.ToggleFasterThrows(on);
        OnLabel(fasterThrowsOnLabel, on);
    }

    /// <summary>The notifications flag; no control of the tab is bound to it.</summary>
    public void SetAllowNotifications(bool on)
    {
        if (!initialized) return;
        Settings?.ToggleNotifications(on);
    }

    /// <summary>
    /// Called through sfxSettle rather than by the slider itself, so it sees paced values.
    /// ShowChannel then displays what the channel returns, which need not be the raw slider value.
    /// </summary>
    public void SfxChanged(float value)
    {
        if (!initialized || Settings is not { } settings) return;
        ShowChannel(sfx, sfx.SliderChanged(settings, Audio, value));
    }

    public void MusicChanged(float value)
    {
        if (!initialized || Settings is not { } settings) return;
        ShowChannel(music, music.SliderChanged(settings, Audio, value));
    }

    public void MuteSFX()
    {
        if (!initialized || Settings is not { } settings) return;
        // A slider value still waiting would otherwise reach SliderChanged on a later Tick, after
        // the mute had been handled.
        sfxSettle?.Drop();
        ShowChannel(sfx, sfx.MutePressed(settings, Audio));
    }

    public void MuteMusic()
    {
        if (!initialized || Settings is not { } settings) return;
        musicSettle?.Drop();
        ShowChannel(music, music.MutePressed(settings, Audio));
    }

    /// <summary>The flag of the current language, else of the first language listed.</summary>
    public void UpdateLanguageFlag()
    {
        if (languageFlag == null) return;
        languageFlag.ArtKey = languageFlags.GetFlagFromCode(Language.CurrentLanguage().ToString())?.flagIcon;
    }

    /// <summary>Locks <paramref name="toggle"/> for <paramref name="delayMs"/> ms of game time after a change.</summary>
    public void TogglePressed(UiToggle toggle, int delayMs) => Lock(toggle, delayMs).Forget("[SettingsTab] Toggle lock");

    /// <summary>Sends the "settings" event; nothing without a save service.</summary>
    public void SendSettingsAnalytics()
    {
        if (!initialized || ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.settings is not { } settings) return;
        var telemetry = SettingsTelemetry.Build(settings);
        // Falls back to the static sender when no analytics service is registered.
        var sent = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry) ?? AnalyticsManager.SendCustomEvent(telemetry);
        sent.Forget("[SettingsTab] Settings event");
    }

    /// <summary>A caption of the tab whose text is the interface text of its name; relabelled on each refresh.</summary>
    internal UiText Caption(UiText text)
    {
        // RefreshInfo uses the text's Name as its localization key, so the name must be a key of
        // the interface sheet.
        captions.Add(text);
        return text;
    }

    private async Task Lock(UiToggle toggle, int delayMs)
    {
        // Runs before the first await, so the toggle is already locked when TogglePressed returns.
        toggle.Interactable = false;
        try
        {
            await Frames.Delay(delayMs, cancellationToken: DestroyCancellationToken);
        }
        finally
        {
            // In a finally block so that the toggle is unlocked even if the delay is cancelled by
            // the tab's destruction.
            toggle.Interactable = true;
        }
    }

    /// <summary>
    /// Chooses the controls by the channel's Effects flag, which lets both channels share this
    /// code.
    /// </summary>
    private void ShowChannel(VolumeChannel channel, VolumeChannel.Shown shown)
    {
        var slider = channel.Effects ? sfxSlider : musicSlider;
        var number = channel.Effects ? sfxNumber : musicNumber;
        var mute = channel.Effects ? sfxMuteButton : musicMuteButton;
        // The program's own moves of a slider are no player's change.
        slider?.SetValueWithoutNotify(shown.Slider);
        if (number != null) number.Text = shown.Label;
        // The icon graphic is the strike-out marker from VolumeRow, so it is visible while the
        // channel is muted.
        if (mute?.IconGraphic != null) mute.IconGraphic.ActiveSelf = shown.Muted;
    }

    private void SetPostProcessing(bool on)
    {
        if (Loop != null) Loop.Ui.MainCamera.PostProcessing = on;
    }

    private static void OnLabel(UiText? label, bool on)
    {
        if (label != null) label.Text = Language.Get(on ? "Util_On" : "Util_Off", LocalizationSheets.Interface);
    }

    private static void SetToggle(UiToggle? toggle, bool on)
    {
        if (toggle != null && toggle.IsOn != on) toggle.IsOn = on;
    }

    private void Subscribe(UiSlider slider, SliderSettle settle)
    {
        void Changed(float v) => settle.Offer(v);
        // The event's value is ignored: Flush handles the latest value offered, and does nothing
        // if that one was already handled.
        void Ended(float v) => settle.Flush();
        slider.ValueChanged += Changed;
        slider.DragEnded += Ended;
        disposeBag.Add(Disposable.Create(() =>
        {
            slider.ValueChanged -= Changed;
            slider.DragEnded -= Ended;
        }));
    }

    private void Click(UiButton? button, double window, SettingsClock clock, Action handler)
    {
        if (button == null) return;
        // Each button has its own throttle, so a press on one does not hold back another.
        var throttle = new ClickThrottle(window, clock);
        void Clicked()
        {
            if (throttle.TryPass()) handler();
        }

        button.Click += Clicked;
        disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
    }

    private void Switch(UiToggle? toggle, SettingsClock clock, Action<bool> handler)
    {
        if (toggle == null) return;
        var throttle = new ClickThrottle(ToggleWindowSeconds, clock);
        void Changed(bool on)
        {
            // A change the throttle refuses neither reaches the handler nor starts a new lock.
            if (!throttle.TryPass()) return;
            handler(on);
            TogglePressed(toggle, ToggleLockMilliseconds);
        }

        toggle.ValueChanged += Changed;
        // The local function is captured here so that the same handler that was added is removed.
        disposeBag.Add(Disposable.Create(() => toggle.ValueChanged -= Changed));
    }
}
