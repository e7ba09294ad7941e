using Questhold.Engine.Objects;
using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Items.Equipping;

using static BattleFixtures;

/// <summary>
/// A game for the equipping rules: the item world's registry, inventory and save, a party of scene heroes, a reserve
/// of saved heroes, and the battle director, dream world and blessings as fakes.
/// </summary>
public sealed class EquippingWorld : IDisposable
{
    private readonly ItemWorld _items = new();

    public EquippingWorld()
    {
        ServiceLocator.Register<ICharacterManager>(Party);
        ServiceLocator.Register<IBattleManager>(Battle);
        ServiceLocator.Register<IDreamworldManager>(Dream);
        ServiceLocator.Register<ITempleBlessingsManager>(_blessings);
    }

    private readonly FakeTempleBlessings _blessings = new();

    public FakeCharacterManager Party { get; } = new();
    public FakeBattleManager Battle { get; } = new();
    public CharacterFixtures.FakeDreamworld Dream { get; } = new();
    public FakePlayerInventory Inventory => _items.Inventory;
    public FakeSaveDataManager Saves => _items.Saves;
    public SaveData SaveData => _items.Saves.SaveData;

    /// <summary>A warrior seated in the party, with a scene object, wearing <paramref name="worn"/>.</summary>
    public Character PartyHero(EquippedItems? worn = null)
    {
        var hero = Hero(equipped: worn ?? new EquippedItems());
        // Under a seat, as the table seats heroes: a figure with no parent is not redrawn.
        var seat = _items.Loop.Scene.CreateGameObject("Seat " + Party.Heroes.Count);
        var visuals = new GameObject("Hero " + Party.Heroes.Count, seat.Transform).AddComponent<CharacterVisuals>();
        visuals.Character = hero;
        visuals.characterData = hero.CharacterData;
        Party.Heroes.Add(visuals);
        return hero;
    }

    /// <summary>A warrior outside the party whose saved record waits in the reserve, wearing <paramref name="worn"/> in both.</summary>
    public (Character Hero, SavedTableCharacter Record) ReserveHero(EquippedItems? worn = null)
    {
        worn ??= new EquippedItems();
        var hero = Hero(equipped: worn);
        return (hero, ReserveRecord(hero.CharacterData.CharacterId, worn));
    }

    /// <summary>A saved reserve hero (of a fresh id unless one is given) wearing <paramref name="worn"/>, without a live character.</summary>
    public SavedTableCharacter ReserveRecord(CharacterID? id = null, EquippedItems? worn = null)
    {
        var equipment = new SavedEquippedItems();
        for (var slot = EquipmentSlot.MainHand; slot <= EquipmentSlot.Trinket4; slot++)
        {
            if (worn?.GetEquipmentBySlotType(slot) is { } piece) equipment.Equip(piece, slot);
        }

        var record = new SavedTableCharacter { CharacterId = id ?? new CharacterID(), Equipment = equipment };
        SaveData.reserveCharactersSaveData.Add(record);
        return record;
    }

    /// <summary>A definition of that kind added to the registry; weapons, shields and armour lend physical power by tier.</summary>
    public EquipmentData Definition(EquipmentType type, int tier = 1, int hands = 1, bool shield = false, int hitPoints = 0, int physical = 0, string? name = null) =>
        _items.Add(new EquipmentData("test-" + type + "-" + Guid.NewGuid(), type, name == null ? null : new LocalizedString("Items", name))
        {
            tier = tier,
            handsRequired = hands,
            isShield = shield,
            primaryStats = [CharacterAttribute.Physical],
            attributeModifiers = new SerializedCharacterAttributes(physicalPower: physical, hitPoints: hitPoints),
        });

    /// <summary>A new piece of a new definition of that kind.</summary>
    public EquipmentItem Piece(EquipmentType type, int tier = 1, int hands = 1, bool shield = false, int hitPoints = 0, int physical = 0, string? name = null) =>
        new(Definition(type, tier, hands, shield, hitPoints, physical, name));

    /// <summary>A trinket that lends exactly that many hit points and that much physical power.</summary>
    public EquipmentItem Trinket(int hitPoints = 0, int physical = 0) => Piece(EquipmentType.Trinket, hitPoints: hitPoints, physical: physical);

    /// <summary>Puts the pieces into the inventory the party carries.</summary>
    public void Carry(params EquipmentItem[] pieces) => Inventory.Items.AddRange(pieces);

    /// <summary>Puts the pieces into storage.</summary>
    public void Store(params EquipmentItem[] pieces) => Inventory.StorageItems.AddRange(pieces);

    /// <summary>Adds an orb effect of the whole loadout for a single orb of that kind.</summary>
    public OrbEffectData SetBonus(Orb orb) => _items.AddOrbEffect("set-" + orb + "-" + Guid.NewGuid(), true, orb);

    /// <summary>A main-hand piece with one socketed orb of that kind.</summary>
    public EquipmentItem SocketedWeapon(Orb orb)
    {
        var definition = _items.Add(new EquipmentData("test-socketed-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = 1, sockets = 1, primaryStats = [CharacterAttribute.Physical] });
        return new EquipmentItem(definition, [1], [new OrbItem(_items.AddOrb(orb), 1)]);
    }

    /// <summary>Builds the service registry again with every service of this world but the one of type <typeparamref name="T"/>.</summary>
    public void Without<T>() where T : class, ILocatableService
    {
        ServiceLocator.ResetStaticState();
        _items.Loop.Scene.CreateGameObject("Services again").AddComponent<ServiceLocator>();
        RegisterUnless<T, IPlayerInventory>(Inventory);
        RegisterUnless<T, ISaveDataManager>(Saves);
        RegisterUnless<T, ICharacterManager>(Party);
        RegisterUnless<T, IBattleManager>(Battle);
        RegisterUnless<T, IDreamworldManager>(Dream);
        RegisterUnless<T, ITempleBlessingsManager>(_blessings);
    }

    private static void RegisterUnless<TLeftOut, TService>(TService service) where TService : class, ILocatableService
    {
        if (typeof(TLeftOut) != typeof(TService)) ServiceLocator.Register(service);
    }

    public void Dispose() => _items.Dispose();
}
