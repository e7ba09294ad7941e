using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Items.Grants;

/// <summary>The unlock card of a class, profession or race: how it shows when granted as a reward.</summary>
public sealed class CharacterRewardInfoData
{
    /// <summary>The name under which the backend records the unlock.</summary>
    [JsonInclude, JsonPropertyName("nameForPlayFab")] public string nameForPlayFab = "";

    /// <summary>The card's title.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name = new();

    /// <summary>The card's text.</summary>
    [JsonInclude, JsonPropertyName("details")] public LocalizedString details = new();

    /// <summary>The card's picture.</summary>
    [JsonInclude, JsonPropertyName("icon")] public AssetReference? icon;

    /// <summary>The card's rarity frame.</summary>
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity;

    /// <summary>The backend's name of the unlock.</summary>
    public string NameForPlayFab => nameForPlayFab;

    /// <summary>The resolved title.</summary>
    public string Name => name.ToString();

    /// <summary>The resolved text.</summary>
    public string Details => details.ToString();

    /// <summary>The picture's asset reference; null when unset.</summary>
    public AssetReference? Icon => icon;

    /// <summary>The rarity.</summary>
    public Rarity Rarity => rarity;
}
