using System.Numerics;
using Questhold.Art.Map;
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Map;

/// <summary>
/// The map's zones: bound to the general configuration's zone records once the markers exist, faded in with the
/// map's opening and hidden when it closes; each click is published.
/// </summary>
public sealed class MapZoneManager : Component
{
    /// <summary>The zones drawn on our map: their ids and the middle of each on the map.</summary>
    public static readonly IReadOnlyList<(string Id, Vector2 Position)> Authored =
    [
        ("0f3c2a51-6b7e-4c1d-9a84-2f5e7d3b9c11", new Vector2(190, 448)),
        ("5a9e1d27-3c48-4b6f-8d12-7e4a9b0c6f22", new Vector2(480, 345)),
        ("9c2b7e84-1d5f-4a3e-b6c9-3f8d2a1e5b33", new Vector2(770, 330)),
    ];

    private readonly Subject<MapZone> _clicked = new();
    private readonly CompositeDisposable _disposables = new();
    private Tween? _fade;

    /// <summary>The group of every zone's label.</summary>
    public CanvasGroup group { get; } = new() { Alpha = 0f, Interactable = false, BlocksRaycasts = false };

    public List<MapZone> zones { get; } = [];

    public Observable<MapZone> ZoneMarkerClickedAsObservable => _clicked;

    /// <summary>Makes the zones: each area on the map, its label over the map.</summary>
    public void Build(Transform mapContent, UiElement labelLayer)
    {
        var holder = labelLayer.Add(new UiElement("Zones") { Group = group });
        holder.StretchToParent();
        foreach (var (id, position) in Authored)
        {
            var area = MapCanvas.Instantiate(MapArtRecipe.ZoneTemplate, mapContent) ?? new GameObject("Zone", mapContent);
            area.Name = "Zone " + id;
            area.Transform.LocalPosition = position;
            area.SetActive(false);
            var button = holder.Add(new PopupButton("Zone " + id, PopupArt.NoticeKey, "", Engine.Rendering.Color.White));
            button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 0.5f);
            button.SizeDelta = new Vector2(136, 20);
            button.SlideLimit = MapCanvas.SlideLimit;
            button.Label.Overflow = Engine.UI.Text.TextOverflow.Ellipsis;
            button.ActiveSelf = false;
            button.TabRank = MapCanvas.ZoneTabRank + zones.Count;
            zones.Add(new MapZone(id, position, area, button, button.Label) { ThumbnailSprite = MapArtRecipe.ZoneArea });
        }
    }

    public void Init()
    {
        foreach (var zone in zones) zone.ClickedAsObservable.Subscribe(_clicked.OnNext).AddTo(_disposables);
        UpdateZones();
    }

    /// <summary>Binds each zone to the first record with its id; a zone without one is hidden, a record naming no zone is logged.</summary>
    public void UpdateZones()
    {
        var datas = GeneralConfigs.Instance?.MapZoneDatas?.Datas ?? [];
        foreach (var zone in zones)
            zone.SetData(datas.FirstOrDefault(d => string.Equals(d.ZoneId, zone.Id, StringComparison.OrdinalIgnoreCase)));
        foreach (var data in datas.Where(d => !zones.Exists(z => string.Equals(z.Id, d.ZoneId, StringComparison.OrdinalIgnoreCase))))
            Log.Warning("[MapZoneManager] No zone on the map has the id " + data.ZoneId);
    }

    /// <summary>Makes the zones clickable at once and fades them in over a second, or at once.</summary>
    public void Show(bool instant)
    {
        _fade?.Kill();
        group.Interactable = group.BlocksRaycasts = true;
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (instant || runner == null)
        {
            group.Alpha = 1f;
            return;
        }

        _fade = runner.To(() => group.Alpha, v => group.Alpha = v, 1f, 1f).SetLink(GameObject);
    }

    public void Hide()
    {
        _fade?.Kill();
        _fade = null;
        group.Alpha = 0f;
        group.Interactable = group.BlocksRaycasts = false;
    }

    protected override void OnDestroy() => _disposables.Dispose();
}
