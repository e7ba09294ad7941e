using Questhold.Characters;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;

namespace Questhold.Items.Equipping;

/// <summary>Equips a hero with the best items the player has, reporting what changed; nothing during a battle or a dream.</summary>
public interface IAutoEquipService : ILocatableService
{
    /// <summary>Plans and applies every slot of <paramref name="hero"/> from the inventory, and storage and reserve heroes' items when asked.</summary>
    AutoEquipResult AutoEquip(Character? hero, bool includeStorage, bool includeReserve);

    /// <summary>Plans and applies one slot; the Null slot returns at once with the hero's id and no changes.</summary>
    AutoEquipResult AutoEquipSlot(Character? hero, EquipmentSlot slot, bool includeStorage, bool includeReserve);
}
