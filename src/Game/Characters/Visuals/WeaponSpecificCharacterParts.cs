using System.Text;
using Questhold.Engine.Animation;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals;

/// <summary>
/// A rig's weapon poses: which of its parts show only for some weapons (a fist, a hand round a grip), and which
/// clips and hit frame go with each weapon kind. Kept with the rig; the renderer lists are filled at run time.
/// </summary>
public sealed class WeaponSpecificCharacterParts
{
    /// <summary>Which side of the hit an attack time measures.</summary>
    public enum AttackTimePart
    {
        PreDamage = 0,
        PostDamage = 1,
    }

    /// <summary>One weapon kind's pose and clips.</summary>
    public sealed class WeaponConfig
    {
        public WeaponAnimationType weaponAnimationType;
        public AnimationClip? attackAnimation;
        public int frontAttackAnimationHitFrame = 4;
        public AnimationClip? idleAnimation;
        public AnimationClip? castAnimation;
        public AnimationClip? resetAnimation;
        public AnimationClip? attackAnimationFemaleOverride;
        public AnimationClip? idleAnimationFemaleOverride;
        public List<string> disabledDefaultNames = [];
        public List<string> enabledSpecializedNames = [];
        public List<SpriteRenderer> enabledParts = [];
        public List<SpriteRenderer> disabledParts = [];
    }

    public List<WeaponConfig>? weaponConfigs = [];
    public List<string> defaultNames = [];
    public List<string> specializedNames = [];
    public List<SpriteRenderer> defaultParts = [];
    public List<SpriteRenderer> specializedParts = [];
    public int activeWeaponIndex;

    /// <summary>When set, poses are never switched (monsters).</summary>
    public bool IsMonster { get; set; }

    /// <summary>True when <paramref name="part"/> is a default or a specialised part name.</summary>
    public bool PartNamesContains(string part) => defaultNames.Contains(part) || specializedNames.Contains(part);

    /// <summary>
    /// An authoring check: "All Good" when every weapon kind has exactly one entry, else which kinds are missing and
    /// which are given more than once.
    /// </summary>
    public string ValidateWeaponConfigs()
    {
        if (weaponConfigs == null) return "Missing weapon configs object";
        var report = new StringBuilder("Missing types: ");
        var faulty = false;
        foreach (var kind in Enum.GetValues<WeaponAnimationType>())
        {
            var count = weaponConfigs.Count(c => c.weaponAnimationType == kind);
            if (count == 0)
            {
                report.Append(kind).Append(", ");
                faulty = true;
            }
            else if (count > 1)
            {
                report.Append("Multiple ").Append(kind).Append(" found");
                faulty = true;
            }
        }

        return faulty ? report.ToString() : "All Good";
    }
}
