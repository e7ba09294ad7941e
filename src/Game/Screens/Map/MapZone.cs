using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using R3;

namespace Questhold.Screens.Map;

/// <summary>A named area of the map with a clickable label; shown only while the title data has its record.</summary>
public sealed class MapZone
{
    private readonly Subject<MapZone> _clicked = new();

    public MapZone(string id, Vector2 position, GameObject area, UiButton button, UiText label)
    {
        Id = id;
        Position = position;
        Area = area;
        Button = button;
        Label = label;
        button.Click += () => _clicked.OnNext(this);
    }

    /// <summary>The zone's id as GUID text.</summary>
    public string Id { get; }

    /// <summary>The middle of the zone on the map.</summary>
    public Vector2 Position { get; }

    public GameObject Area { get; }

    public UiButton Button { get; }

    public UiText Label { get; }

    public PlayFabMapZone? Data { get; private set; }

    public string? Name => Data?.Name;

    public string? Description => Data?.Description;

    /// <summary>The owner's shown name; no owner lookup is made, so it is empty.</summary>
    public string OwnerName { get; private set; } = "";

    /// <summary>The art key of the picture the description box shows for the zone.</summary>
    public string? ThumbnailSprite { get; init; }

    public bool IsShown => Data != null;

    public Observable<MapZone> ClickedAsObservable => _clicked;

    /// <summary>Binds the data; without data the zone is hidden.</summary>
    public void SetData(PlayFabMapZone? data)
    {
        Data = data;
        Area.SetActive(data != null);
        Button.ActiveSelf = data != null;
        OwnerName = "";
        UpdateLocalization();
    }

    public void UpdateLocalization()
    {
        if (Data != null) Label.Text = Data.LocalizedName;
    }
}
