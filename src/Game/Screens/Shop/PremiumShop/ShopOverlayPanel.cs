using System.Numerics;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// A confirmation panel over the shop's window: a dimmed cover, a framed panel with its banner and close button, and
/// one answer per showing. A second press within 100 ms of the first is dropped; a cancelled wait answers as a close.
/// </summary>
public abstract class ShopOverlayPanel<TAnswer> : UiImage
{
    public const double PressWindowSeconds = 0.1;

    private TaskCompletionSource<TAnswer>? pending;
    private IDisposable? scope;
    private double lastPress = double.NegativeInfinity;
    private double openedAt;

    protected ShopOverlayPanel(string name, Vector2 size) : base(name)
    {
        Color = PopupArt.Colors.DarkWood.WithAlpha(0.55f);
        ActiveSelf = false;
        Panel = Add(new PopupArtImage("Panel", PopupArt.FrameKey) { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = size });
        Banner = PopupLayout.BannerLine(Panel, "Banner");
        ExitButton = PopupLayout.CloseButton(Panel);
        ExitButton.Click += () => Press(Declined);
        ConfirmButton = PopupLayout.Button(Panel, "Confirm", PopupArt.ConfirmButtonKey, "", 0, size.X - 40);
        ConfirmButton.Click += () => Press(Confirmed);
    }

    public PopupArtImage Panel { get; }
    public UiText Banner { get; }
    public PopupButton ExitButton { get; }
    public PopupButton ConfirmButton { get; }

    /// <summary>The clock of the 100 ms rule, in seconds; the panel's owner sets it.</summary>
    public Func<double>? Clock { get; set; }

    public bool IsOpen => pending != null;

    /// <summary>Keeps the keyboard inside the panel while it shows and gives back the scope it left; the owner sets it.</summary>
    public Func<UiElement, IDisposable?>? PushNavigationScope { get; set; }

    /// <summary>Gives the keyboard's selection to a control; the owner sets it.</summary>
    public Action<UiSelectable>? Select { get; set; }

    /// <summary>Seconds after the panel opens before its buttons answer; 0 answers at once.</summary>
    protected double AnswerDelaySeconds { get; set; }

    /// <summary>The answer of the confirm button.</summary>
    protected abstract TAnswer Confirmed { get; }

    /// <summary>The answer of the exit button, the back key and a cancelled wait.</summary>
    protected abstract TAnswer Declined { get; }

    /// <summary>Shows the filled panel and waits for its answer.</summary>
    public Task<TAnswer> Show(CancellationToken cancellationToken)
    {
        pending?.TrySetResult(Declined);
        var source = pending = new TaskCompletionSource<TAnswer>();
        openedAt = Clock?.Invoke() ?? 0;
        ActiveSelf = true;
        scope ??= PushNavigationScope?.Invoke(this);
        Select?.Invoke(ConfirmButton);
        if (cancellationToken.CanBeCanceled) cancellationToken.Register(() => Answer(source, Declined));
        return source.Task;
    }

    /// <summary>The back key: as the exit button.</summary>
    public void BackButtonPressed() => Press(Declined);

    /// <summary>A press of a button of the panel: the first one answers, one within 100 ms of the last is dropped.</summary>
    protected void Press(TAnswer answer)
    {
        var now = Clock?.Invoke() ?? 0;
        if (pending == null || now - lastPress < PressWindowSeconds || now - openedAt < AnswerDelaySeconds) return;
        lastPress = now;
        Answer(pending, answer);
    }

    private void Answer(TaskCompletionSource<TAnswer> source, TAnswer answer)
    {
        if (pending != source) return;
        pending = null;
        ActiveSelf = false;
        scope?.Dispose();
        scope = null;
        source.TrySetResult(answer);
    }
}
