using System.Text.Json;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Records.Heroes;

/// <summary>A portable snapshot of one hero with the complete records of what it wears, and a consumable it brings along.</summary>
public sealed class SerializableHero
{
    private static readonly JsonSerializerOptions JsonForm = new()
    {
        IncludeFields = true, MaxDepth = 64, Converters = { new SerializableGuidJsonConverter() }, TypeInfoResolver = SerializableHeroJsonContext.Default,
    };

    public SavedTableCharacter? character;

    public List<SavedEquipmentItem>? equippedItems;

    public SavedItem? consumableItem;

    public SerializableHero()
    {
    }

    /// <summary>The snapshot in the JSON form the developer tools write; throws for text that is not one.</summary>
    public SerializableHero(string json)
    {
        var read = JsonSerializer.Deserialize(json, JsonForm.TypeInfo<SerializableHero>()) ?? throw new JsonException("The hero text is empty.");
        (character, equippedItems, consumableItem) = (read.character, read.equippedItems, read.consumableItem);
    }

    public SerializableHero(SavedTableCharacter? character, List<SavedEquipmentItem>? equippedItems) : this(character, equippedItems, null)
    {
    }

    public SerializableHero(SavedTableCharacter? character, List<SavedEquipmentItem>? equippedItems, SavedItem? consumableItem)
    {
        this.character = character;
        this.equippedItems = equippedItems;
        this.consumableItem = consumableItem;
    }

    /// <summary>The JSON form keyed by the member names; for the developer tools only.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonForm.TypeInfo<SerializableHero>());

    /// <summary>A hero definition of the snapshot's ids and abilities.</summary>
    public HeroAdapter ToHeroAdapter()
    {
        var hero = character ?? throw new InvalidOperationException("The hero snapshot holds no hero.");
        return new HeroAdapter(hero.CharacterId!, hero.ClassId!, hero.RaceId!, hero.ProfessionId!, hero.Abilities ?? []);
    }

    /// <summary>The worn items rebuilt from their records, slot by slot; ids without a record or a definition are skipped.</summary>
    public EquippedItems ToEquippedItems()
    {
        var items = new EquippedItems();
        foreach (var id in character?.Equipment?.GetEquippedItems() ?? [])
        {
            var entry = equippedItems?.Find(e => e.ItemInstanceId == id);
            if (entry == null || GameLibrary.Instance?.GetItemById(entry.DataId) is not { } definition) continue;
            if (definition.CreateItemFromSaved(entry) is EquipmentItem equipment) items.Equip(equipment);
        }

        return items;
    }

    /// <summary>The consumable's definition; null without a consumable or when its definition is not a consumable.</summary>
    public ConsumableData? GetConsumable() =>
        consumableItem == null ? null : GameLibrary.Instance?.GetItemById(consumableItem.DataId) as ConsumableData;
}
