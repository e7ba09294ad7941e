#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.UI.Animations;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// A structure screen made of the base alone, for one structure of our content: two plain tabs (the structure's
/// story and its current effect) and the level-up tab, with the pulsing level-up button on the plain tabs.
/// </summary>
public sealed class SampleStructureScreen : StructureCanvasBase
{
    /// <summary>The screen's canvas order: over the gallery, under the popups.</summary>
    public const int SortOrder = 40;

    private static readonly Color Ink = PopupArt.InkOnParchment;

    /// <summary>The level-up tab.</summary>
    public StructureLevelUpTab LevelUp { get; private set; } = null!;

    /// <summary>The view of the level-up tab's requirement slots.</summary>
    public ItemSelectionListView Requirements { get; private set; } = null!;

    public UiText AboutText { get; private set; } = null!;

    public UiText EffectText { get; private set; } = null!;

    /// <summary>A screen for <paramref name="structure"/> in <paramref name="scene"/>, built open and closed at the start phase.</summary>
    public static SampleStructureScreen Create(Engine.Scenes.Scene scene, Structure structure)
    {
        var go = scene.CreateGameObject("Sample structure screen");
        go.SetActive(false);
        var screen = go.AddComponent(new SampleStructureScreen { structureType = structure });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    /// <summary>The cycle-tab input, from the gallery's key.</summary>
    public void CycleTabs() => CycleTabsPressed();

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        if (phase == InitPhase.Start) await Close();
    }

    protected override void Initialize()
    {
        base.Initialize();
        Requirements.Rebuild();
    }

    public override async Task Open(int tab)
    {
        await base.Open(tab);
        AboutText.Text = StructureData?.Description ?? "";
        TriggerOpened().Forget("[SampleStructureScreen] Opened");
    }

    protected override Task StructureLeveledUp()
    {
        EffectText.Text = StructureData?.FormattedEffectDescription(StructureSaveData?.Level ?? 1) ?? "";
        return base.StructureLeveledUp();
    }

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["About", "Effect", "Upgrade"], 120, 80, 70, 74);

        var about = TabContent(window, "About");
        AboutText = about.Add(WindowText("AboutText", "", Ink, Vector2.Zero));
        Fill(AboutText);
        var effect = TabContent(window, "Effect");
        EffectText = effect.Add(WindowText("EffectText", "", Ink, Vector2.Zero));
        Fill(EffectText);
        tabs.Add(AddTab<StructureCanvasTabBase>("About tab", about));
        tabs.Add(AddTab<EffectTab>("Effect tab", effect));
        BuildLevelUpTab(window);
        BuildLevelUpButton(window);
    }

    private void BuildLevelUpTab(UiElement window)
    {
        var content = TabContent(window, "Upgrade");
        var group = new CanvasGroup();
        content.Group = group;
        LevelUp = AddTab<StructureLevelUpTab>("Level-up tab", content);
        LevelUp.mainRoot = group;
        LevelUp.thumbnailHeight = 40;
        var current = StructureLevelUpInfoPanel.Create(LevelUp.GameObject, content, "CurrentLevel");
        var next = StructureLevelUpInfoPanel.Create(LevelUp.GameObject, content, "NextLevel");
        foreach (var (panel, x) in new[] { (current, -56f), (next, 56f) })
        {
            panel.Root.AnchorMin = panel.Root.AnchorMax = new Vector2(0.5f, 1);
            panel.Root.Pivot = new Vector2(0.5f, 1);
            panel.Root.AnchoredPosition = new Vector2(x, 0);
        }

        var arrow = content.Add(WindowText("Arrow", "\u25b6", Ink, new Vector2(12, 18)));
        arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f, 1);
        arrow.AnchoredPosition = new Vector2(0, -60);
        LevelUp.currentLevelInfo = current;
        LevelUp.nextLevelInfo = next;
        Requirements = content.Add(new ItemSelectionListView(LevelUp.itemSelectionList)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -272),
        });
        var button = content.Add(new PopupButton("LevelUpButton", PopupArt.ConfirmButtonKey, "", Ink)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(36, 4), SizeDelta = new Vector2(100, 26),
        });
        LevelUp.levelUpButton = button;
        LevelUp.levelUpButtonLabel = button.Label;
        LevelUp.closeButton = content.Add(new PopupButton("Back", PopupArt.ButtonKey, "Back", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(-64, 4), SizeDelta = new Vector2(64, 26),
        });
        tabs.Add(LevelUp);
    }

    // The pulsing shortcut to the level-up tab, on the plain tabs only.
    private void BuildLevelUpButton(UiElement window)
    {
        var button = window.Add(new PopupButton("LevelUpShortcut", PopupArt.ConfirmButtonKey, "Level up!", Ink)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 26), SizeDelta = new Vector2(100, 26),
        });
        var shine = button.Add(new UiShine("Shine") { LoopDelay = 0.8f, RaycastTarget = false });
        shine.StretchToParent();
        var host = new GameObject("LevelUpShortcut", Transform);
        var pulse = host.AddComponent(new AnimateTransform
        {
            _runOnStart = false, element = button,
            _animation = new AnimateTransformCurves
            {
                _time = 0.9f, _loop = true,
                _scale = { x = true, y = true, absolute = true, animationX = Pulse(), animationY = Pulse() },
            },
        });
        levelUpButton = host.AddComponent(new StructureLevelUpButton { Target = button, animateTransform = pulse, uiShiny = shine });
        button.Click += OpenLevelUpTab;
    }

    private static AnimationCurve Pulse() => new(new Keyframe(0, 1), new Keyframe(0.5f, 1.08f), new Keyframe(1, 1));



    private static void Fill(UiText text)
    {
        text.StretchToParent();
        text.Alignment = TextAnchor.UpperLeft;
        text.EnableWordWrapping = true;
    }


    /// <summary>The second tab: the current level's effect, refreshed when shown.</summary>
    public sealed class EffectTab : StructureCanvasTabBase
    {
        public override void RefreshTab()
        {
            if (root?.Children.FirstOrDefault() is UiText text && parentCanvas?.StructureData is { } data)
                text.Text = StructureCanvasBase.LevelText(parentCanvas.StructureSaveData?.Level ?? 1) + "\n\n" + data.FormattedEffectDescription(parentCanvas.StructureSaveData?.Level ?? 1);
        }
    }
}
#endif
