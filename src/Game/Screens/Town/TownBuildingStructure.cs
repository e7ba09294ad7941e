using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.View;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Screens.Town;

/// <summary>
/// One building of the town view: its structure, its sign and its save record. A click on an unlocked building
/// zooms the camera onto it and opens its screen; a click on a locked one shows why it is locked. While any
/// building is opening, clicks on every building are ignored.
/// </summary>
public class TownBuildingStructure
{
    /// <summary>The sound of a click on a building.</summary>
    public const string ClickSound = "Button";

    private static readonly ContextSlot<bool> openingStructure = new("TownBuildingStructure.OpeningStructure");

    public TownBuildingStructure(StructureData structureData, TownBuildingStructureUI? infoUi = null)
    {
        this.structureData = structureData ?? throw new ArgumentNullException(nameof(structureData));
        this.infoUi = infoUi ?? new TownBuildingStructureUI(structureData.structureType + " Sign");
    }

    /// <summary>True while any building's open sequence runs.</summary>
    public static bool OpeningStructure { get => openingStructure.Value; protected set => openingStructure.Value = value; }

    public bool IsOpeningStructure => OpeningStructure;

    /// <summary>The structure the building stands for.</summary>
    public StructureData structureData { get; }

    public TownBuildingStructureUI infoUi { get; }

    public StructureZoomSettings zoomSettings { get; init; } = new();

    /// <summary>The save record read at the last <see cref="Initialize"/>; none without one.</summary>
    public StructureSaveData? structureSaveData { get; private set; }

    /// <summary>The middle of the building in the world: the camera glides here and its upgrade plays here.</summary>
    public Vector2 WorldPosition { get; set; }

    /// <summary>The services the building acts through; set by the town view before it starts.</summary>
    public TownStructureServices? Services { get; set; }

    public Structure Type => structureData.structureType;

    /// <summary>Reads the save record and fills the sign.</summary>
    public virtual void Initialize()
    {
        structureSaveData = Services?.Save()?.GetStructureSaveData(structureData.id) ?? Services?.Save()?.GetStructureSaveData(Type);
        infoUi.SetData(structureData, structureSaveData);
    }

    public virtual Observable<int> NotificationCountAsObservable() => infoUi.NotificationCountAsObservable();

    public virtual Observable<int> ButtonBarNotificationCountAsObservable() => infoUi.ButtonBarNotificationCountAsObservable();

    public virtual void SetNotificationCount(int count) => infoUi.SetNotificationCount(count);

    public virtual void SetButtonBarNotificationCount(int count) => infoUi.SetButtonBarNotificationCount(count);

    /// <summary>The sign's highlight; stored without a repaint, shown at the next refresh.</summary>
    public virtual bool Highlight { get => infoUi.Highlight; set => infoUi.Highlight = value; }

    public virtual void UpdateUI() => infoUi.UpdateUi();

    public virtual void FadeInUi(bool instant) => infoUi.FadeIn(instant);

    public virtual void FadeOutUi(bool instant) => infoUi.FadeOut(instant);

    /// <summary>A click on the building: nothing while a building opens; else the click sound, then the open or the lock message.</summary>
    public virtual void StructureClicked()
    {
        if (OpeningStructure) return;
        Services?.Audio?.PlayAudioEvent(ClickSound);
        if (!infoUi.Disabled)
        {
            Open().Forget($"[TownBuildingStructure] Opening the {Type}");
            return;
        }

        if (Services?.Ui is not { } ui) return;
        var title = Language.Get("Structure_Locked", LocalizationSheets.Structures);
        var message = Language.Get($"{Type}_Locked_Message", LocalizationSheets.Structures);
        ui.OpenInfoPopup(title, message, true).Forget("[TownBuildingStructure] The lock message");
    }

    /// <summary>The open sequence: signs and bar out, the camera onto the building, the screen until it closes, then back.</summary>
    public virtual async Task Open()
    {
        OpeningStructure = true;
        try
        {
            var s = Services ?? throw new InvalidOperationException($"The {Type} building has no services to open with.");
            await ZoomIn(s);
            if (s.Ui != null) await s.Ui.OpenStructureUI(Type, 0);
            s.Town?.ShowStructureUI(false).Forget("[TownBuildingStructure] Signs back");
            await ZoomOut(s);
        }
        finally
        {
            OpeningStructure = false;
        }
    }

    /// <summary>The bar and signs out, the zoom started and the glide onto the building waited for.</summary>
    protected async Task ZoomIn(TownStructureServices s)
    {
        s.Ui?.ShowBottomBar(false, false);
        s.Town?.HideStructureUI(false).Forget("[TownBuildingStructure] Signs out");
        var z = zoomSettings;
        var size = z.ZoomValue(s.Camera.DefaultSize);
        s.Camera.StartZoom(size, z.openDuration, z.openZoomEasing, z.openZoomDelay).Forget("[TownBuildingStructure] Zoom in");
        await s.Camera.StartMove(WorldPosition, z.openDuration, z.openMoveEasing, z.openMoveDelay, size);
    }

    protected Task ZoomOut(TownStructureServices s) =>
        s.Camera.Reset(zoomSettings.closeDuration, zoomSettings.closeMoveDelay, zoomSettings.closeZoomDelay, zoomSettings.closeZoomEasing);

    /// <summary>Ends the sign's subscriptions.</summary>
    public virtual void Release() => infoUi.Release();
}
