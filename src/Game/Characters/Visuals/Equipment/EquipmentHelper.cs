using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>Dresses rigs in their worn items.</summary>
public static partial class EquipmentHelper
{
    /// <summary>The visual parts built on one rig, by slot; every slot is empty at first.</summary>
    public sealed class InstantiatedEquipment
    {
        public WeaponVisuals? MainHand { get; private set; }
        public EquipmentVisuals? Offhand { get; private set; }
        public ArmorVisuals? Armor { get; private set; }
        public EquipmentVisuals? Helmet { get; private set; }

        /// <summary>
        /// Records <paramref name="part"/> for <paramref name="type"/>: the main hand only keeps a weapon part and the
        /// armour only an armour part (else the slot is emptied); trinkets record nothing.
        /// </summary>
        public void Set(EquipmentType type, EquipmentVisuals? part)
        {
            switch (type)
            {
                case EquipmentType.MainHand: MainHand = part as WeaponVisuals; break;
                case EquipmentType.Offhand: Offhand = part; break;
                case EquipmentType.Armor: Armor = part as ArmorVisuals; break;
                case EquipmentType.Helmet: Helmet = part; break;
            }
        }

        /// <summary>The off-hand, armour or helmet part for those types, the main-hand part for every other type.</summary>
        public EquipmentVisuals? Get(EquipmentType type) => type switch
        {
            EquipmentType.Offhand => Offhand,
            EquipmentType.Armor => Armor,
            EquipmentType.Helmet => Helmet,
            _ => MainHand,
        };
    }
}
