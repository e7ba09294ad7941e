using System.Numerics;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Art;
using Questhold.Foundations.StartUp;
using Questhold.Saves.Records.World;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using Questhold.UI.Popups;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.Screens.Battle.EndlessDungeon;

/// <summary>
/// The endless dungeon's structure screen: the record panel and the floor list, with the structure's level-up tab.
/// It binds and draws <see cref="EndlessDungeonScreenLogic"/>; Up and Down move between rows, Enter opens the row or
/// explores the open one, Escape closes.
/// </summary>
public sealed class EndlessDungeonCanvas : StructureCanvasBase, IEndlessDungeonCanvas
{
    /// <summary>Over the table and the bars, under the popups.</summary>
    public const int SortOrder = 850;

    private static readonly Color Ink = PopupArt.InkOnParchment;

    private readonly List<EndlessDungeonFloorRowView> rowViews = [];
    private UiScrollView? list;
    private Events.EventPass.DKPSourceIndicator? pointBadge;
    private UiText? recordFloor;
    private UiText? recordRooms;
    private UiText? recordKills;
    private PopupArtImage? tooltip;
    private readonly ItemInfo itemInfo = new(hasLootboxLink: false);
    private ItemSprites? sprites;

    /// <summary>The renderer the loot icons are drawn for; none draws them blank.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The screen's rules; made once the structure's data is loaded.</summary>
    public EndlessDungeonScreenLogic? Logic { get; private set; }

    /// <summary>The rows drawn, shallowest first.</summary>
    public IReadOnlyList<EndlessDungeonFloorRowView> RowViews => rowViews;

    /// <summary>The tooltip of the loot icon last tapped; hidden without one.</summary>
    public UiElement? Tooltip => tooltip;

    public Observable<Unit> EnteringObservable => Logic?.EnteringObservable ?? Observable.Empty<Unit>();

    /// <summary>The screen in <paramref name="scene"/>, built closed.</summary>
    public static EndlessDungeonCanvas Create(Engine.Scenes.Scene scene, IRenderer? renderer)
    {
        var go = scene.CreateGameObject(nameof(EndlessDungeonCanvas));
        go.SetActive(false);
        var screen = go.AddComponent(new EndlessDungeonCanvas { structureType = Structure.EndlessDungeon, Renderer = renderer });
        screen.Build();
        go.SetActive(true);
        return screen;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        await base.InitAsync(phase);
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IEndlessDungeonCanvas>(this);
        if (phase == InitPhase.SavesLoadedAndReady) await Close();
    }

    // While an event runs the point badge stands in the floors' bottom corner: the list ends above it, so no row scrolls under it.
    protected override void Update()
    {
        if (list != null) pointBadge?.KeepClear(list);
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible) Open(0).Forget("[EndlessDungeonCanvas] Opening");
        else Close().Forget("[EndlessDungeonCanvas] Closing");
    }

    public override async Task Open(int tab)
    {
        await base.Open(tab);
        Refresh();
        TriggerOpened().Forget("[EndlessDungeonCanvas] Opened");
    }

    protected override async Task StructureLeveledUp()
    {
        await base.StructureLeveledUp();
        Refresh();
    }

    /// <summary>Rebuilds the record panel and the floor list from the save.</summary>
    public void Refresh()
    {
        if (StructureData is not EndlessDungeonData data)
        {
            LoadData();
            if (StructureData is not EndlessDungeonData loaded) return;
            data = loaded;
        }

        Logic ??= new EndlessDungeonScreenLogic(data, () => StructureSaveData as EndlessDungeonSaveData, () => CloseWindowSubject.OnNext(Unit.Default), OpenLevelUpTab);
        Logic.Refresh();
        var record = Logic.Record;
        recordFloor!.Text = Language.Get("Structure_EndlessDungeon_Record", LocalizationSheets.Structures) + ": " + record.Floor;
        recordRooms!.Text = Language.Get("Structure_EndlessDungeon_Rooms", LocalizationSheets.Structures) + ": " + record.Rooms;
        recordKills!.Text = Language.Get("Structure_EndlessDungeon_Kills", LocalizationSheets.Structures) + ": " + record.Kills;
        foreach (var view in rowViews) view.SetParent(null);
        rowViews.Clear();
        foreach (var row in Logic.Rows)
        {
            var view = list!.Content.Add(new EndlessDungeonFloorRowView(row, Sprites()));
            view.Header.Click += () => Clicked(view, null);
            for (var i = 0; i < view.LootButtons.Count; i++)
            {
                var index = i;
                view.LootButtons[i].Click += () => Clicked(view, index);
            }

            view.Explore.Click += () => Logic.Explore(row).Forget("[EndlessDungeonCanvas] Explore");
            rowViews.Add(view);
        }

        Relayout();
        ShowTooltip();
    }

    /// <summary>A click on a row's header (no loot index) or on one of its loot icons.</summary>
    public void Clicked(EndlessDungeonFloorRowView view, int? lootIndex)
    {
        if (Logic == null) return;
        var before = rowViews.ToDictionary(static v => v, static v => v.Row.IsOpen);
        Logic.Click(view.Row, lootIndex);
        foreach (var other in rowViews)
        {
            if (before[other] != other.Row.IsOpen) Resize(other, instant: false);
            other.Refresh(Sprites());
        }

        ShowTooltip(view, lootIndex);
    }

    /// <summary>Moves the selection one row up (-1) or down (1), expanding the row reached.</summary>
    public void MoveSelection(int step)
    {
        if (Logic?.Selected is not { } selected || rowViews.Count == 0) return;
        var index = rowViews.FindIndex(v => ReferenceEquals(v.Row, selected));
        var next = rowViews[Math.Clamp(index + step, 0, rowViews.Count - 1)];
        if (ReferenceEquals(next.Row, selected)) return;
        if (next.Row.IsLocked)
        {
            Logic.Select(next.Row);
            foreach (var v in rowViews) Resize(v, instant: false);
        }
        else if (!next.Row.IsOpen)
        {
            Clicked(next, null);
        }
    }

    /// <summary>Enter: explores the open selected row, opens a closed one, or asks for the level-up of the next level's row.</summary>
    public override void SubmitButtonPressed()
    {
        if (Logic?.Selected is not { } selected) return;
        var view = rowViews.FirstOrDefault(v => ReferenceEquals(v.Row, selected));
        if (selected.IsOpen && !selected.IsLocked) Logic.Explore(selected).Forget("[EndlessDungeonCanvas] Explore");
        else if (view != null) Clicked(view, null);
    }

#if DEVELOPMENT
    /// <summary>Enters <paramref name="level"/> at once, with none of the checks.</summary>
    public Task CheatEnterLevel(int level) => Logic?.CheatEnterLevel(level) ?? Task.CompletedTask;
#endif

    private void Resize(EndlessDungeonFloorRowView view, bool instant)
    {
        var height = view.Row.IsOpen ? EndlessDungeonFloorRowView.SizeOpen : EndlessDungeonFloorRowView.SizeClosed;
        if (instant || Loop is not { } loop)
        {
            view.SizeDelta = new Vector2(view.SizeDelta.X, height);
            Relayout();
            return;
        }

        loop.Tweens.To(() => view.SizeDelta.Y, y =>
        {
            view.SizeDelta = new Vector2(view.SizeDelta.X, y);
            Relayout();
        }, height, 0.25f).SetLink(GameObject);
    }

    // Rows stack from the top, each at its current (possibly tweening) height.
    private void Relayout()
    {
        var y = 0f;
        foreach (var view in rowViews)
        {
            view.AnchoredPosition = new Vector2(0, -y);
            y += view.SizeDelta.Y + 2;
        }

        if (list != null) list.Content.SizeDelta = new Vector2(0, y);
    }

    private void ShowTooltip(EndlessDungeonFloorRowView? at = null, int? lootIndex = null)
    {
        if (tooltip == null) return;
        var item = Logic?.TooltipItem;
        tooltip.ActiveSelf = item != null;
        // The panel shows the item's name without its count.
        if (!ReferenceEquals(itemInfo.Item, item)) itemInfo.SetData(item, false);
        if (item == null) return;
        if (at != null && lootIndex is { } index && index < at.LootButtons.Count)
        {
            rootCanvas.Canvas.UpdateLayout();
            var icon = at.LootButtons[index].DesignRect;
            var area = tooltip.Parent!.DesignRect;
            // Above the icon when it fits inside the tab, else below it.
            var top = icon.Y - tooltip.SizeDelta.Y - 4 - area.Y;
            if (top < 0) top = icon.Y + icon.Height + 4 - area.Y;
            tooltip.AnchoredPosition = new Vector2(0, -top);
        }
    }

    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);

    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Floors", "Upgrade"], 130, 70, 74, 80);
        var floors = TabContent(window, "Floors");
        BuildFloors(floors);
        // In the floors' tab, not the window: on the upgrade tab it stood over the level-up button.
        pointBadge = Events.EventPass.DKPSourceIndicator.Place(this, floors, new Events.EventPass.DKPSourceIndicator { source = Progression.EventPass.DKPSourceList.Source.endlessDungeonClear },
            Events.EventPass.DKPSourceIndicator.InsideBottomLeft);
        tabs.Add(AddTab<StructureCanvasTabBase>("Floors tab", floors));
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));
    }

    private void BuildFloors(UiElement content)
    {
        var record = content.Add(new PopupArtImage("Record", PopupArt.NoticeKey)
        {
            Type = ImageType.Sliced, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 44),
        });
        recordFloor = record.Add(WindowText("RecordFloor", "", PopupArt.InkOnWood, new Vector2(-12, 18)));
        recordFloor.AnchorMin = new Vector2(0, 1);
        recordFloor.AnchorMax = new Vector2(1, 1);
        recordFloor.AnchoredPosition = new Vector2(0, -12);
        recordRooms = record.Add(WindowText("RecordRooms", "", PopupArt.InkOnWood, new Vector2(100, 18)));
        recordRooms.AnchorMin = recordRooms.AnchorMax = new Vector2(0.25f, 0);
        recordRooms.AnchoredPosition = new Vector2(0, 12);
        recordKills = record.Add(WindowText("RecordKills", "", PopupArt.InkOnWood, new Vector2(100, 18)));
        recordKills.AnchorMin = recordKills.AnchorMax = new Vector2(0.75f, 0);
        recordKills.AnchoredPosition = new Vector2(0, 12);

        list = content.Add(new UiScrollView("Floor list") { MovementType = ScrollMovementType.Clamped });
        list.StretchToParent();
        list.OffsetMax = new Vector2(0, -48);
        list.Content.AnchorMin = new Vector2(0, 1);
        list.Content.AnchorMax = new Vector2(1, 1);
        list.Content.Pivot = new Vector2(0.5f, 1);
        list.Content.SizeDelta = new Vector2(0, 40);

        tooltip = content.Add(new PopupArtImage("Loot tooltip", PopupArt.FrameKey)
        {
            Type = ImageType.Sliced, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 150),
        });
        var panel = tooltip.Add(new ItemInfoPanelHost("Item info", itemInfo));
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(6, 6);
        panel.OffsetMax = new Vector2(-6, -6);
        tooltip.ActiveSelf = false;
    }



}
