using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using R3;

namespace Questhold.Boot.Loading;

/// <summary>
/// The loading scene's label and slider under the loading coordinator: the slider follows the progress, the label
/// reads <see cref="DownloadSizeText"/> every 250 ms once the texts are loaded, until the component is destroyed.
/// </summary>
public sealed class DownloadSizeDisplay : Component
{
    /// <summary>Shown before any size is known.</summary>
    public LocalizedString checkingUpdatesMessage = new("Loading_CheckingUpdates", LocalizationSheets.Interface);

    /// <summary>Shown when nothing (more) is to be downloaded.</summary>
    public LocalizedString startingMessage = new("Loading_Starting", LocalizationSheets.Interface);

    /// <summary>The label written.</summary>
    public UiText? downloadSizeLabel;

    /// <summary>Set from the progress stream.</summary>
    public UiSlider? downloadProgressSlider;

    /// <summary>The coordinator of the scene.</summary>
    public ILoadingStreams? loadingCoordinator;

    private readonly CompositeDisposable disposeBag = new();

    /// <summary>What the label reads.</summary>
    public DownloadSizeText Text { get; } = new();

    /// <summary>The label loop; null before the component starts.</summary>
    public Task? LabelLoop { get; private set; }

    /// <summary>Receives (downloaded bytes, total bytes).</summary>
    public void SizeUpdated((long Downloaded, long Total) size) => Text.SizeUpdated(size);

    /// <summary>Receives a status text.</summary>
    public void LabelTextUpdate(string newText) => Text.LabelTextUpdate(newText);

    /// <summary>Receives a progress value, 0 to 1.</summary>
    public void UpdateDownloadProgress(float progress)
    {
        if (downloadProgressSlider is { } slider)
            slider.Value = slider.MinValue + Math.Clamp(progress, 0f, 1f) * (slider.MaxValue - slider.MinValue);
    }

    protected override void Start()
    {
        if (loadingCoordinator is { } coordinator)
        {
            coordinator.DownloadSize.Subscribe(SizeUpdated).AddTo(disposeBag);
            coordinator.DownloadProgress.Subscribe(UpdateDownloadProgress).AddTo(disposeBag);
            coordinator.LoadingBarText.Subscribe(LabelTextUpdate).AddTo(disposeBag);
        }

        LabelLoop = RunLabel(DestroyCancellationToken);
        LabelLoop.Forget("The loading label");
    }

    protected override void OnDestroy() => disposeBag.Dispose();

    private async Task RunLabel(CancellationToken destroyed)
    {
        try
        {
            await Frames.WaitUntil(() => Language.IsInitialized, destroyed);
            var checking = DownloadSizeText.DotVariants(checkingUpdatesMessage.ToString());
            var starting = DownloadSizeText.DotVariants(startingMessage.ToString());
            while (!destroyed.IsCancellationRequested)
            {
                var text = Text.Next(checking, starting);
                if (downloadSizeLabel != null) downloadSizeLabel.Text = text;
                await Frames.Delay(DownloadSizeText.TickMilliseconds, ignoreTimeScale: true, destroyed);
            }
        }
        catch (OperationCanceledException) when (destroyed.IsCancellationRequested)
        {
            // The label's component is gone: the loop ends with it.
        }
    }
}
