using System.Numerics;
using Questhold.Art.Town;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Summoning.Board;

/// <summary>
/// The ten results of a ten-fold summon, one line each, with OK and summon again. Summon again counts only when its
/// confirmation (the dice check) answers yes while the board still waits; back closes like OK.
/// </summary>
public sealed class SummonResultsBoard : Component, IGachaResultsBoard, IButtonListener
{
    /// <summary>Over the reveal's card, under its controls and the summon's black fade.</summary>
    public const int SortOrder = 915;

    public const int SlotCount = 10;

    private readonly List<UiText> lines = [];
    private AsyncSceneInitialization? initialization;
    private TaskCompletionSource<GachaBoardChoice>? choice;
    private Func<Task<bool>>? confirmSummonAgain;
    private bool confirming;

    public CanvasComponent? Canvas { get; private set; }

    public ArtButton? OkButton { get; private set; }

    public ArtButton? SummonAgainButton { get; private set; }

    public IReadOnlyList<UiText> Lines => lines;

    public bool IsAwaitingChoice => choice is { Task.IsCompleted: false };

    /// <summary>The board in <paramref name="scene"/>, hidden until a ten-fold summon's results show.</summary>
    public static SummonResultsBoard Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(SummonResultsBoard));
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var board = go.AddComponent<SummonResultsBoard>();
        board.Canvas = canvas;
        canvas.Canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(12, 10, 20, 235), RaycastTarget = true }).StretchToParent();
        var panel = canvas.Canvas.Add(new ArtImage("Panel", PartyMenuArt.InfoBarKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 30), SizeDelta = new Vector2(200, 250),
        });
        for (var i = 0; i < SlotCount; i++)
        {
            board.lines.Add(panel.Add(new UiText("Result " + i, "")
            {
                FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Material = TextFloater.Outline,
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -8 - i * 23), SizeDelta = new Vector2(-16, 20),
            }));
        }

        board.OkButton = board.AddButton(canvas.Canvas, "OK", PartyMenuArt.SummonFaceKey, "Gacha_Board_Ok", new Vector2(-58, 40));
        board.SummonAgainButton = board.AddButton(canvas.Canvas, "Summon Again", PartyMenuArt.UnlockFaceKey, "Gacha_Board_SummonAgain", new Vector2(58, 40));
        board.OkButton.Click += board.Close;
        board.SummonAgainButton.Click += () => board.SummonAgain().Forget("[SummonResultsBoard] Summoning again");
        canvas.Enabled = false;
        return board;
    }

    private ArtButton AddButton(UiElement parent, string name, string art, string key, Vector2 position)
    {
        var button = parent.Add(new ArtButton(name, art)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = position, SizeDelta = new Vector2(108, 28),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        // The text is read when it shows: the sheets are not loaded yet when the scene is built.
        var label = button.Add(new UiText("Label", "")
        {
            FontSize = 16, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = TextFloater.Outline,
        });
        label.StretchToParent();
        labels.Add((label, key));
        return button;
    }

    private readonly List<(UiText Label, string Key)> labels = [];

    private void Relabel()
    {
        foreach (var (label, key) in labels) label.Text = Language.Get(key, LocalizationSheets.Gacha);
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[SummonResultsBoard] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        choice?.TrySetResult(GachaBoardChoice.None);
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IGachaResultsBoard>(this);
        return Task.CompletedTask;
    }

    public async Task<GachaBoardChoice> Show(IReadOnlyList<GachaResultRows.Row> rows, Func<Task<bool>>? confirm, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Relabel();
        for (var i = 0; i < lines.Count; i++)
        {
            if (i < rows.Count)
            {
                var (name, amount, colour) = GachaRevealCardText.For(rows[i]);
                lines[i].Text = name + "  " + amount;
                lines[i].Color = colour;
            }
            else
            {
                lines[i].Text = "";
            }
        }

        var waiting = choice = new TaskCompletionSource<GachaBoardChoice>(TaskCreationOptions.RunContinuationsAsynchronously);
        confirmSummonAgain = confirm;
        if (Canvas != null) Canvas.Enabled = true;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        buttons?.AddListener(this);
        if (OkButton != null) EngineLoop.Current?.Ui.SetSelected(OkButton);
        await using var cancel = cancellationToken.Register(() => waiting.TrySetResult(GachaBoardChoice.None));
        try
        {
            return await waiting.Task;
        }
        finally
        {
            buttons?.RemoveListener(this);
            if (Canvas != null) Canvas.Enabled = false;
        }
    }

    /// <summary>Closes the board with OK.</summary>
    public void Close() => choice?.TrySetResult(GachaBoardChoice.Close);

    /// <summary>Summons again once the confirmation says yes; a yes that comes after the board closed is dropped.</summary>
    public async Task SummonAgain()
    {
        if (!IsAwaitingChoice || confirming) return;
        var waiting = choice!;
        confirming = true;
        try
        {
            var yes = confirmSummonAgain == null || await confirmSummonAgain();
            if (yes && waiting == choice) waiting.TrySetResult(GachaBoardChoice.SummonAgain);
        }
        finally
        {
            confirming = false;
        }
    }

    public void BackButtonPressed() => Close();
}
