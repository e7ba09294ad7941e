using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Services.Timers;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Map;

// The daily dungeons' markers at each reset, and the element that counts down to it.
public sealed partial class MapCanvas
{
    /// <summary>The daily dungeon's element, once the markers exist; none when the content has no daily dungeon.</summary>
    public MapDailyDungeon? dailyDungeon { get; private set; }

    private UiElement? dailyDungeonBadge;

    private void SubscribeDailyDungeonReset() =>
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(MapDailyDungeon.TimerKey).Subscribe(DailyDungeonReset).AddTo(permanentDisposables);

    /// <summary>At the reset (and every tick after one no event re-armed) the daily dungeons' markers show whether they are open again.</summary>
    public void DailyDungeonReset(long secondsLeft)
    {
        if (secondsLeft > 0 || !isInitialized) return;
        var here = CurrentLocationId;
        foreach (var location in GameLibrary.Instance?.GetLocations() ?? [])
        {
            if (location.Dungeon is not { IsDailyDungeon: true } || !markers.TryGetValue(location.id, out var marker)) continue;
            var shown = location.ShouldShowOnMap();
            marker.GameObject.SetActive(shown);
            if (markerButtons.TryGetValue(location.id, out var button)) button.ActiveSelf = shown;
            if (!shown) continue;
            marker.SetQuestIcon(!location.Locked());
            if (location.id == here) marker.ShowVisuals(false);
        }
    }

    // The first daily dungeon of the content gets the element: a small notice under its marker holding the countdown.
    private async Task BuildDailyDungeon()
    {
        var place = GameLibrary.Instance?.GetLocations().FirstOrDefault(static l => l.Dungeon is { IsDailyDungeon: true });
        if (place == null) return;
        dailyDungeonBadge = markerLayer.Add(new UiElement("Daily Dungeon"));
        dailyDungeonBadge.AnchorMin = dailyDungeonBadge.AnchorMax = dailyDungeonBadge.Pivot = new Vector2(0.5f, 0.5f);
        dailyDungeonBadge.SizeDelta = new Vector2(64, 18);
        var plate = dailyDungeonBadge.Add(new PopupArtImage("Daily Dungeon Plate", PopupArt.NoticeKey) { RaycastTarget = false });
        plate.StretchToParent();
        var label = plate.Add(Label("Daily Dungeon Timer", TextAnchor.MiddleCenter, Engine.Rendering.Color.White));
        label.StretchToParent();
        dailyDungeonBadge.ActiveSelf = false;
        dailyDungeon = GameObject.AddComponent(new MapDailyDungeon { locationReference = place.id, visuals = dailyDungeonBadge, timerLabel = label, timerObject = plate });
        await dailyDungeon.Initialize();
    }

    // Under its marker, as the markers' buttons follow theirs.
    private void PlaceDailyDungeon(Vector2 offset, float zoom)
    {
        if (dailyDungeon?.locationReference is not { } id || dailyDungeonBadge is not { ActiveSelf: true } badge) return;
        if (!markers.TryGetValue(id, out var marker) || !marker.GameObject.ActiveSelf)
        {
            badge.Group ??= new CanvasGroup();
            badge.Group.Alpha = 0;
            return;
        }

        badge.Group ??= new CanvasGroup();
        badge.Group.Alpha = 1;
        badge.AnchoredPosition = (offset + marker.Transform.LocalPosition + new Vector2(0, -14)) * zoom;
    }
}
