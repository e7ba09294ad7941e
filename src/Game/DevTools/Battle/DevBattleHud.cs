#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Screens.Battle;
using Questhold.UI.Popups;

namespace Questhold.DevTools.Battle;

/// <summary>
/// The developer battle's stand-in for the battle HUD: one banner line at the top with what is playing, shown while
/// the battle screens are, and the escaped notice for a second.
/// </summary>
public sealed class DevBattleHud : Component, IBattleUI, IBattleHud
{
    /// <summary>Game milliseconds the escaped notice stays.</summary>
    public const int EscapedNoticeMs = 1000;

    private CanvasComponent canvas = null!;
    private UiText line = null!;
    private string? notice;

    /// <summary>What the banner says when no notice is up.</summary>
    public Func<string> Text { get; set; } = static () => "";

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = 10;
        line = PopupLayout.BannerLine(canvas.Canvas, "Line");
    }

    protected override void LateUpdate() => line.Text = notice ?? Text();

    public void SetWindowVisible(bool visible) => canvas.Enabled = visible;

    public void InitForNewBattle() => notice = null;

    public async Task ShowEscapedPopup(string title, string description)
    {
        notice = string.IsNullOrEmpty(title) ? "The party ran away!" : title;
        canvas.Enabled = true;
        await Frames.Delay(EscapedNoticeMs);
        notice = null;
    }
}
#endif
