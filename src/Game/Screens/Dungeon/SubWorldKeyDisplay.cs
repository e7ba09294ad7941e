using System.Globalization;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Shop.Wallet;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Dungeon;

/// <summary>
/// The crawl's corner panel: the dungeon keys with a floating count when keys are spent, the settings button that
/// opens the pause window, and the pill that shows while monster counters are on display.
/// </summary>
public sealed class SubWorldKeyDisplay : Component
{
    /// <summary>A second settings click within this time does nothing.</summary>
    public const double SettingsThrottleSeconds = 1.0;

    private double lastSettingsClick = double.NegativeInfinity;

    public UiText? keyLabel;

    public UiButton? settingsButton;

    /// <summary>Where spent keys float from.</summary>
    public UiElement? floaterRoot;

    public UiElement? monstersPill;

    public IPurchaseManager? purchaseManager { get; private set; }

    /// <summary>The floaters made for spends, newest last.</summary>
    public List<TextFloater> Floaters { get; } = [];

    /// <summary>Wires the panel; every subscription goes into <paramref name="disposables"/>.</summary>
    public void Init(CompositeDisposable disposables)
    {
        ArgumentNullException.ThrowIfNull(disposables);
        purchaseManager = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        purchaseManager?.CurrencyChangedAsObservable.Where(c => c.Change.Type == CurrencyType.EndlessDungeonKey)
            .Subscribe(c => KeysChanged(c.Change)).AddTo(disposables);
        if (settingsButton != null)
        {
            settingsButton.Click += SettingsPressed;
            ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true)?.IsOpeningOrClosing
                .Subscribe(busy => settingsButton.Interactable = !busy).AddTo(disposables);
        }

        Refresh();
    }

    /// <summary>The first click of every second opens or closes the pause window.</summary>
    public void SettingsPressed()
    {
        var now = Loop != null ? Time.UnscaledTimeAsDouble : 0;
        if (now - lastSettingsClick < SettingsThrottleSeconds) return;
        lastSettingsClick = now;
        ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true)?.OpenOrClose();
    }

    /// <summary>Shows the current key balance.</summary>
    public void Refresh()
    {
        if (purchaseManager != null) SetCount(purchaseManager.EndlessDungeonKeys);
    }

    public void SetCount(int amount)
    {
        if (keyLabel != null) keyLabel.Text = amount.FormatNumber();
    }

    /// <summary>Shows the pill exactly while <paramref name="typesShown"/> counters show.</summary>
    public void SetMonsterTypesShown(int typesShown)
    {
        if (monstersPill != null) monstersPill.ActiveSelf = typesShown > 0;
    }

    /// <summary>A new balance; a spend floats its count with the key's icon.</summary>
    public void KeysChanged(CurrencyChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        SetCount(change.NewAmount);
        if (change.Change >= 0 || floaterRoot == null) return;
        var icon = GameLibrary.Instance?.GetCurrency(CurrencyType.EndlessDungeonKey)?.IconString ?? "";
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", change.Change, icon);
        var label = TextFloater.OutlinedLabel("Keys spent", text, keyLabel?.Color ?? Engine.Rendering.Color.White);
        if (keyLabel != null) label.Material = keyLabel.Material ?? label.Material;
        var floater = TextFloater.Create(GameObject, floaterRoot, label, 16f, 1.2f, autoStart: false);
        floater.StartTween();
        Floaters.Add(floater);
    }
}
