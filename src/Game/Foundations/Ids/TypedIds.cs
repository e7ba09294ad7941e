using System.Text.Json.Serialization;

namespace Questhold.Foundations.Ids;

// Each kind of definition has its own id type so that ids of different kinds never compare equal.
// They add nothing to the base; one file keeps the family in view.

/// <summary>An id of no particular kind.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class GenericID : SerializableGuid { public GenericID() { } public GenericID(Guid guid) : base(guid) { } }

/// <summary>A hero or monster character definition.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class CharacterID : SerializableGuid { public CharacterID() { } public CharacterID(Guid guid) : base(guid) { } }

/// <summary>A non-player character.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class NpcID : SerializableGuid { public NpcID() { } public NpcID(Guid guid) : base(guid) { } }

/// <summary>A quest.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class QuestID : SerializableGuid { public QuestID() { } public QuestID(Guid guid) : base(guid) { } }

/// <summary>One battle; each battle configuration gets a fresh one.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class BattleID : SerializableGuid { public BattleID() { } public BattleID(Guid guid) : base(guid) { } }

/// <summary>A hero class definition.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class HeroClassID : SerializableGuid { public HeroClassID() { } public HeroClassID(Guid guid) : base(guid) { } }

/// <summary>A hero race definition.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class HeroRaceID : SerializableGuid { public HeroRaceID() { } public HeroRaceID(Guid guid) : base(guid) { } }

/// <summary>A hero profession definition.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class HeroProfessionID : SerializableGuid { public HeroProfessionID() { } public HeroProfessionID(Guid guid) : base(guid) { } }

/// <summary>A story flag.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class FlagID : SerializableGuid { public FlagID() { } public FlagID(Guid guid) : base(guid) { } }

/// <summary>A location of the world map.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class LocationID : SerializableGuid { public LocationID() { } public LocationID(Guid guid) : base(guid) { } }

/// <summary>A marketplace product.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class ShopProductId : SerializableGuid { public ShopProductId() { } public ShopProductId(Guid guid) : base(guid) { } }

/// <summary>An ability (action) definition.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class AbilityID : SerializableGuid { public AbilityID() { } public AbilityID(Guid guid) : base(guid) { } }

/// <summary>An orb.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class OrbID : SerializableGuid { public OrbID() { } public OrbID(Guid guid) : base(guid) { } }

/// <summary>A part (node) of a quest.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class QuestPartID : SerializableGuid { public QuestPartID() { } public QuestPartID(Guid guid) : base(guid) { } }

/// <summary>A town structure.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class StructureID : SerializableGuid { public StructureID() { } public StructureID(Guid guid) : base(guid) { } }

/// <summary>A temple blessing.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class TempleBlessingID : SerializableGuid { public TempleBlessingID() { } public TempleBlessingID(Guid guid) : base(guid) { } }

/// <summary>A premium shop product.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class PremiumShopProductId : SerializableGuid { public PremiumShopProductId() { } public PremiumShopProductId(Guid guid) : base(guid) { } }

/// <summary>A visual variant of a location.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class LocationVariantId : SerializableGuid { public LocationVariantId() { } public LocationVariantId(Guid guid) : base(guid) { } }

/// <summary>A raid.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class RaidId : SerializableGuid { public RaidId() { } public RaidId(Guid guid) : base(guid) { } }

/// <summary>An achievement.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class AchievementId : SerializableGuid { public AchievementId() { } public AchievementId(Guid guid) : base(guid) { } }

/// <summary>A daily quest.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class DailyQuestId : SerializableGuid { public DailyQuestId() { } public DailyQuestId(Guid guid) : base(guid) { } }

/// <summary>A zone of the world map.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class MapZoneId : SerializableGuid { public MapZoneId() { } public MapZoneId(Guid guid) : base(guid) { } }

/// <summary>A timed event.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class GameEventId : SerializableGuid { public GameEventId() { } public GameEventId(Guid guid) : base(guid) { } }

/// <summary>Special quest graphics.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class SpecialQuestGraphicsId : SerializableGuid { public SpecialQuestGraphicsId() { } public SpecialQuestGraphicsId(Guid guid) : base(guid) { } }

/// <summary>A dream world.</summary>
[JsonConverter(typeof(SerializableGuidJsonConverter))]
public sealed class DreamworldID : SerializableGuid { public DreamworldID() { } public DreamworldID(Guid guid) : base(guid) { } }
