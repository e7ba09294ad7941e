using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Ads.LocalSdk;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>The local ad service's inspector: the configured units and the ads it holds, closed by its button or Escape.</summary>
public sealed class AdInspectorPanel : LocalAdOverlay, IAdInspectorPanel
{
    /// <summary>The most lines the panel shows; the rest are counted in the last.</summary>
    public const int MaxLines = 12;

    private TaskCompletionSource? open;
    private UiText title = null!;
    private UiText lines = null!;

    /// <summary>The close button.</summary>
    public PopupButton Close { get; private set; } = null!;

    /// <summary>The text the panel shows.</summary>
    public string Text => lines.Text;

    protected override int SortOrder => 1210;

    // Wide enough for the longest unit key with its state on one line.
    protected override Vector2 WindowSize => new(232, 300);

    /// <summary>The panel of <paramref name="scene"/>, registered in the scene's registrations.</summary>
    public static AdInspectorPanel Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(AdInspectorPanel)).AddComponent(new AdInspectorPanel { RegistersItself = true });
    }

    protected override void Register() => ServiceLocator.Register<IAdInspectorPanel>(this);

    protected override void Build()
    {
        title = PopupLayout.BannerLine(Window, "Title");
        lines = Window.Add(new UiText("Lines", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true, RaycastTarget = false,
        });
        lines.StretchToParent();
        lines.OffsetMin = new Vector2(8, 38);
        lines.OffsetMax = new Vector2(-8, -(PopupLayout.CompactBannerHeight + 6));
        Close = PopupLayout.Button(Window, "Close", PopupArt.ButtonKey, "", 0, 96);
        Close.Click += () => open?.TrySetResult();
    }

    public override void BackButtonPressed() => open?.TrySetResult();

    public async Task Open(IReadOnlyList<string> shown)
    {
        if (open != null)
        {
            await open.Task;
            return;
        }

        var done = open = new TaskCompletionSource();
        try
        {
            Show(shown);
            await done.Task;
        }
        finally
        {
            open = null;
            Shut();
        }
    }

    /// <summary>Puts the panel up with <paramref name="shown"/>, without waiting for it to close (the gallery's view).</summary>
    public void Show(IReadOnlyList<string> shown)
    {
        title.Text = Language.Get("Ads_Inspector_Title", LocalizationSheets.Interface);
        Close.Label.Text = Language.Get("Util_Close", LocalizationSheets.Interface);
        lines.Text = string.Join("\n", Fit(shown));
        Open(Close);
    }

    /// <summary>At most <see cref="MaxLines"/> lines, the last saying how many more there are.</summary>
    public static IReadOnlyList<string> Fit(IReadOnlyList<string> shown) =>
        shown.Count <= MaxLines ? shown : [.. shown.Take(MaxLines - 1), $"+{shown.Count - MaxLines + 1}"];
}
