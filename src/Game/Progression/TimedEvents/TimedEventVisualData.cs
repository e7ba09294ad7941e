using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.TimedEvents;

/// <summary>The authored look of one timed event.</summary>
public sealed class TimedEventVisualData : IContentValidation
{
    /// <summary>Visuals for code and tests.</summary>
    public TimedEventVisualData(GameEventId eventId, LocalizedString? title = null)
    {
        this.eventId = eventId;
        this.title = title ?? new LocalizedString();
    }

    [JsonConstructor]
    internal TimedEventVisualData()
    {
    }

    /// <summary>The event these visuals belong to.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("eventId")] public GameEventId eventId { get; internal set; } = null!;

    /// <summary>The event's title.</summary>
    [JsonInclude, JsonPropertyName("title")] public LocalizedString title { get; internal set; } = new();

    /// <summary>The location the player must have visited for the event to show; none for every player.</summary>
    [JsonInclude, JsonPropertyName("unlockLocation")] public LocationID? unlockLocation { get; internal set; }

    /// <summary>The icon of the event's points.</summary>
    [JsonInclude, JsonPropertyName("eventPointSprite")] public AssetReference? eventPointSprite { get; internal set; }

    /// <summary>The ring of the event's button on the main view.</summary>
    [JsonInclude, JsonPropertyName("buttonBorderSprite")] public AssetReference? buttonBorderSprite { get; internal set; }

    /// <summary>The face behind the button's icon.</summary>
    [JsonInclude, JsonPropertyName("buttonBackgroundSprite")] public AssetReference? buttonBackgroundSprite { get; internal set; }

    /// <summary>The button's emblem.</summary>
    [JsonInclude, JsonPropertyName("buttonIconSprite")] public AssetReference? buttonIconSprite { get; internal set; }

    /// <summary>The vertical position of the button's background within the button.</summary>
    [JsonInclude, JsonPropertyName("buttonBackgroundPosY")] public float buttonBackgroundPosY { get; internal set; }

    /// <summary>The background of the info screen's banner (the name is the authored one).</summary>
    [JsonInclude, JsonPropertyName("mainVisualsBackround")] public AssetReference? mainVisualsBackround { get; internal set; }

    /// <summary>The figure the info screen's banner shows.</summary>
    [JsonInclude, JsonPropertyName("mainTopVisuals")] public MainTopVisuals mainTopVisuals { get; internal set; } = new();

    /// <summary>The icons of the info screen's three panels, top to bottom.</summary>
    [JsonInclude, JsonPropertyName("topPanelSprite")] public AssetReference? topPanelSprite { get; internal set; }

    [JsonInclude, JsonPropertyName("middlePanelSprite")] public AssetReference? middlePanelSprite { get; internal set; }

    [JsonInclude, JsonPropertyName("bottomPanelSprite")] public AssetReference? bottomPanelSprite { get; internal set; }

    /// <summary>Every picture and art object the visuals name, with its field's name, in field order; unset ones left out.</summary>
    public IEnumerable<(string Field, AssetReference Picture)> Pictures()
    {
        (string, AssetReference?)[] all =
        [
            ("eventPointSprite", eventPointSprite), ("buttonBorderSprite", buttonBorderSprite), ("buttonBackgroundSprite", buttonBackgroundSprite),
            ("buttonIconSprite", buttonIconSprite), ("mainVisualsBackround", mainVisualsBackround), ("topPanelSprite", topPanelSprite),
            ("middlePanelSprite", middlePanelSprite), ("bottomPanelSprite", bottomPanelSprite),
            ("mainTopVisuals.nonCharacterSetup.prefab", mainTopVisuals.nonCharacterSetup.prefab),
        ];
        foreach (var (field, picture) in all)
            if (picture?.RuntimeKey is { Length: > 0 }) yield return (field, picture);
    }

    /// <summary>The event's localised title.</summary>
    public string EventDisplayName => title.ToString();

    /// <summary>True when the event names no unlock location, else whether the save has visited it.</summary>
    public Task<bool> IsEventUnlocked()
    {
        if (unlockLocation == null) return Task.FromResult(true);
        var save = Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        return Task.FromResult(save != null && save.IsLocationVisited(unlockLocation));
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(eventId, "eventId")) yield return problem;
        if (!title.IsValid) yield return "\"title\" needs a sheet and a key";
    }
}
