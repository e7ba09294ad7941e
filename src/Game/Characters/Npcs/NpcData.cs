using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Characters.Npcs;

/// <summary>An authored non-player character of the locations and dialogues: its kind, name, visuals and animation sets.</summary>
public sealed class NpcData : IContentValidation
{
    /// <summary>An NPC for code and tests.</summary>
    public NpcData(NpcID id, LocalizedString? npcName = null, Npc npcType = Npc.Undefined)
    {
        this.id = id;
        this.npcName = npcName ?? new LocalizedString();
        this.npcType = npcType;
    }

    [JsonConstructor]
    internal NpcData()
    {
    }

    /// <summary>The NPC's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public NpcID id { get; internal set; } = null!;

    /// <summary>Which character this is.</summary>
    [JsonInclude, JsonPropertyName("npcType")] public Npc npcType { get; internal set; } = Npc.Undefined;

    /// <summary>The NPC's visual template, by key.</summary>
    [JsonInclude, JsonPropertyName("spriteVisualsReference")] public AssetReference? spriteVisualsReference { get; internal set; }

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("npcName")] public LocalizedString npcName { get; internal set; } = new();

    /// <summary>The default animation set.</summary>
    [JsonInclude, JsonPropertyName("defaultOverrideController")] public AssetReference? defaultOverrideController { get; internal set; }

    /// <summary>Alternative animation sets that dialogue lines name by id.</summary>
    [JsonInclude, JsonPropertyName("alternateOverrideControllers")] public List<NpcAnimatorOverrideData> alternateOverrideControllers { get; internal set; } = [];

    /// <summary>The NPC is drawn with a rim light.</summary>
    [JsonInclude, JsonPropertyName("useRimLight")] public bool useRimLight { get; internal set; }

    /// <summary>The size; chooses the NPC shadow sprite.</summary>
    [JsonInclude, JsonPropertyName("size")] public EnemySizeClass size { get; internal set; } = EnemySizeClass.M;

    /// <summary>The NPC may be drawn as the giver of a generated quest.</summary>
    [JsonInclude, JsonPropertyName("canGiveQuests")] public bool canGiveQuests { get; internal set; } = true;

    public NpcID Id => id;
    public Npc NpcType => npcType;
    public LocalizedString Name => npcName;
    public AssetReference? SpriteVisualsReference => spriteVisualsReference;
    public AssetReference? DefaultOverrideController => defaultOverrideController;
    public bool UseRimLight => useRimLight;
    public EnemySizeClass Size => size;
    public bool CanGiveQuests => canGiveQuests;

    /// <summary>The template is reached only through the reference; always none.</summary>
    public object? SpriteVisuals => null;

    /// <summary>True when the visuals reference is present with a non-empty key.</summary>
    public bool HasSpriteVisualsReference => spriteVisualsReference != null && !string.IsNullOrEmpty(spriteVisualsReference.RuntimeKey);

    /// <summary>The visual template through the asset system, loaded at once when needed; null when unset or not loadable (logged).</summary>
    public Template? GetSpriteVisualsSync() => spriteVisualsReference.TryGetSync<Template>();

    /// <summary>The animation set of the first alternate with that id; none for an id below 1 or one no alternate has.</summary>
    public AssetReference? GetAlternateAnimator(int alternateId)
    {
        if (alternateId < 1) return null;
        return alternateOverrideControllers.FirstOrDefault(a => a.id == alternateId)?.overrideController;
    }

    /// <summary>The authoring choices of alternate sets: none without alternates, else "None" (0) and each alternate's name with its id.</summary>
    public List<(string Name, int Id)>? GetAlternateOverrideAnimatorOptions()
    {
        if (alternateOverrideControllers.Count == 0) return null;
        var options = new List<(string, int)> { ("None", 0) };
        options.AddRange(alternateOverrideControllers.Select(a => (a.animatorName, a.id)));
        return options;
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!npcName.IsValid) yield return "\"npcName\" needs a sheet and a key";
        if (npcType == Npc.Undefined) yield return "\"npcType\" names no character";
    }

    public override string ToString() => $"NpcData {id}";
}
