using System.Numerics;
using Questhold.Art.Town;
using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// The reveal scene's controller: one card per result, each shown until the player asks for the next, the rest
/// skipped at once on skip all. A tap on the card asks for the next one, as the continue button does.
/// </summary>
public sealed class GachaSummonRevealController : Component, IGachaRevealController
{
    /// <summary>Over the summon screen and the tutorial blocker, under the reveal's controls, the summon's black fade and the popups.</summary>
    public const int SortOrder = 910;

    private GachaRevealSequence? sequence;
    private bool advanceRequested;

    public CanvasComponent? Canvas { get; private set; }

    public UiButton? Card { get; private set; }

    public UiText? NameText { get; private set; }

    public UiText? AmountText { get; private set; }

    public UiText? NewText { get; private set; }

    /// <summary>The reveal playing now; none between reveals.</summary>
    public GachaRevealSequence? Sequence => sequence;

    public bool IsGone => IsDestroyed || GameObject.IsDestroyed;

    public CameraComponent? RevealWorldCamera => null;

    public CameraComponent? RevealUiCamera => null;

    /// <summary>Builds the card under a canvas of its own on <paramref name="go"/>, hidden.</summary>
    public static GachaSummonRevealController Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var controller = go.AddComponent<GachaSummonRevealController>();
        controller.Canvas = canvas;
        var dim = canvas.Canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(12, 10, 20, 230), RaycastTarget = true });
        dim.StretchToParent();
        var card = canvas.Canvas.Add(new ArtButton("Card", PartyMenuArt.InfoBarKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 30), SizeDelta = new Vector2(180, 120),
        });
        card.Click += controller.RequestAdvance;
        controller.Card = card;
        controller.NameText = AddText(card, "Name", 28);
        controller.AmountText = AddText(card, "Amount", -4);
        controller.NewText = AddText(card, "New", -36);
        canvas.Enabled = false;
        return controller;
    }

    private static UiText AddText(UiElement parent, string name, float y)
    {
        var text = parent.Add(new UiText(name, "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-12, 20),
        });
        return text;
    }

    private static IGachaRevealControls? Controls => ServiceLocator.Get<IGachaRevealControls>(dontWarnIfMissing: true);

    public async Task Play(IReadOnlyList<GachaResultRows.Row> rows, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // One reveal at a time: a new one ends the one before.
        sequence?.SkipAll();
        var playing = sequence = new GachaRevealSequence(rows.Count);
        if (Canvas != null) Canvas.Enabled = true;
        Controls?.SetVisible(true, playing.SkipAllAvailable);
        try
        {
            while (playing.Advance())
            {
                ShowCard(rows[playing.Index]);
                advanceRequested = false;
                await Frames.WaitUntil(() => advanceRequested || playing.Skipped, cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            Controls?.SetVisible(false, false);
            if (sequence == playing) sequence = null;
        }
    }

    private void ShowCard(GachaResultRows.Row row)
    {
        if (NameText == null || AmountText == null || NewText == null) return;
        var (name, amount, colour) = GachaRevealCardText.For(row);
        NameText.Text = name;
        NameText.Color = colour;
        AmountText.Text = amount;
        NewText.Text = row.IsNew ? Language.Get("Gacha_Reveal_New", LocalizationSheets.Gacha) : "";
    }

    public void HideReveal(bool holdMusicForNextSummon)
    {
        sequence?.SkipAll();
        if (Canvas != null) Canvas.Enabled = false;
    }

    public void RequestAdvance() => advanceRequested = true;

    public void RequestSkipAll() => sequence?.SkipAll();

    // One canvas draws both the figure and the texts: there is no second target to split into.
    public bool EnableSplitRendering() => false;
}
