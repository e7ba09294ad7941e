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
        // Most figures only ever swing one weapon kind, so a rig's other attack clips wait until first asked for;
        // the cells are shared by every copy of the table, so each clip is made once.
        private Lazy<AnimationClip?>? _attack;
        private Lazy<AnimationClip?>? _attackFemale;

        public WeaponAnimationType weaponAnimationType;
        public int frontAttackAnimationHitFrame = 4;
        public AnimationClip? idleAnimation;
        public AnimationClip? castAnimation;
        public AnimationClip? resetAnimation;
        public AnimationClip? idleAnimationFemaleOverride;
        public List<string> disabledDefaultNames = [];
        public List<string> enabledSpecializedNames = [];
        public List<SpriteRenderer> enabledParts = [];
        public List<SpriteRenderer> disabledParts = [];

        public AnimationClip? attackAnimation
        {
            get => _attack?.Value;
            set => _attack = Held(value);
        }

        public AnimationClip? attackAnimationFemaleOverride
        {
            get => _attackFemale?.Value;
            set => _attackFemale = Held(value);
        }

        /// <summary>Sets the attack clips to ones <paramref name="attack"/> and <paramref name="attackFemale"/> make when first read, from any thread.</summary>
        public void MakeAttacksOnUse(Func<AnimationClip> attack, Func<AnimationClip> attackFemale)
        {
            ArgumentNullException.ThrowIfNull(attack);
            ArgumentNullException.ThrowIfNull(attackFemale);
            _attack = new Lazy<AnimationClip?>(attack);
            _attackFemale = new Lazy<AnimationClip?>(attackFemale);
        }

        /// <summary>The same kind, clips and names, with empty renderer lists; clips not yet made are made once for both.</summary>
        public WeaponConfig CopyPose() => new()
        {
            weaponAnimationType = weaponAnimationType,
            _attack = _attack,
            frontAttackAnimationHitFrame = frontAttackAnimationHitFrame,
            idleAnimation = idleAnimation,
            castAnimation = castAnimation,
            resetAnimation = resetAnimation,
            _attackFemale = _attackFemale,
            idleAnimationFemaleOverride = idleAnimationFemaleOverride,
            disabledDefaultNames = [.. disabledDefaultNames],
            enabledSpecializedNames = [.. enabledSpecializedNames],
        };

        private static Lazy<AnimationClip?>? Held(AnimationClip? clip) => clip == null ? null : new Lazy<AnimationClip?>(clip);
    }

    public List<WeaponConfig>? weaponConfigs = [];
    public List<string> defaultNames = [];
    public List<string> specializedNames = [];
    public List<SpriteRenderer> defaultParts = [];
    public List<SpriteRenderer> specializedParts = [];
    public int activeWeaponIndex;

    /// <summary>When set, poses are never switched (monsters).</summary>
    public bool IsMonster { get; set; }

    /// <summary>
    /// Sorts one renderer into the part lists by its object's name, trimmed: into the default and specialised lists
    /// that name it, and into each entry's shown parts, or else its hidden parts, when the entry names it.
    /// </summary>
    public void AddRenderer(SpriteRenderer spriteRenderer)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        var name = spriteRenderer.GameObject.Name.Trim();
        if (defaultNames.Contains(name)) defaultParts.Add(spriteRenderer);
        if (specializedNames.Contains(name)) specializedParts.Add(spriteRenderer);
        if (weaponConfigs == null) return;
        foreach (var config in weaponConfigs)
        {
            if (config.enabledSpecializedNames.Contains(name)) config.enabledParts.Add(spriteRenderer);
            else if (config.disabledDefaultNames.Contains(name)) config.disabledParts.Add(spriteRenderer);
        }
    }

    /// <summary>Forgets every renderer found; the name lists stay.</summary>
    public void Clear()
    {
        defaultParts.Clear();
        specializedParts.Clear();
        if (weaponConfigs == null) return;
        foreach (var config in weaponConfigs)
        {
            config.enabledParts.Clear();
            config.disabledParts.Clear();
        }
    }

    /// <summary>Draws every default part and none of the specialised ones.</summary>
    public void RestoreDefaults()
    {
        foreach (var part in defaultParts) part.Enabled = true;
        foreach (var part in specializedParts) part.Enabled = false;
    }

    /// <summary>
    /// Switches the figure into the pose of <paramref name="weaponType"/>, by the first entry of that kind; a kind
    /// without an entry leaves the default pose and the active entry as they were. Monsters never switch.
    /// </summary>
    public void EnableWeapon(WeaponAnimationType weaponType)
    {
        if (IsMonster) return;
        RestoreDefaults();
        var index = weaponConfigs?.FindIndex(c => c.weaponAnimationType == weaponType) ?? -1;
        if (index < 0) return;
        activeWeaponIndex = index;
        var config = weaponConfigs![index];
        foreach (var part in config.enabledParts) part.Enabled = true;
        foreach (var part in config.disabledParts) part.Enabled = false;
    }

    private WeaponConfig Active => weaponConfigs![activeWeaponIndex];

    /// <summary>The active entry's attack clip; for a female figure its female clip when it has one.</summary>
    public AnimationClip? GetAttackAnimation(Sex sex) =>
        sex == Sex.Female && Active.attackAnimationFemaleOverride != null ? Active.attackAnimationFemaleOverride : Active.attackAnimation;

    /// <summary>The active entry's idle clip; for a female figure its female clip when it has one.</summary>
    public AnimationClip? GetIdleAnimation(Sex sex) =>
        sex == Sex.Female && Active.idleAnimationFemaleOverride != null ? Active.idleAnimationFemaleOverride : Active.idleAnimation;

    /// <summary>The active entry's cast clip.</summary>
    public AnimationClip? GetCastAnimation() => Active.castAnimation;

    /// <summary>The active entry's reset clip.</summary>
    public AnimationClip? GetResetAnimation() => Active.resetAnimation;

    /// <summary>Whole milliseconds of the attack clip before its hit frame, or after it, rounded half to even.</summary>
    public int GetAttackTime(Sex sex, AttackTimePart timePart)
    {
        var clip = GetAttackAnimation(sex)
            ?? throw new InvalidOperationException($"The {Active.weaponAnimationType} pose has no attack clip.");
        var frames = MathF.Round(clip.Length * clip.FrameRate, MidpointRounding.ToEven);
        var hit = Active.frontAttackAnimationHitFrame / frames;
        var share = timePart == AttackTimePart.PostDamage ? 1f - hit : hit;
        return (int)MathF.Round(clip.Length * share * 1000f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The same poses for another build of the rig: the name lists, clips and hit frames, with empty renderer lists,
    /// so filling the copy never touches the figure this table belongs to.
    /// </summary>
    public WeaponSpecificCharacterParts CopyTable() => new()
    {
        weaponConfigs = weaponConfigs?.Select(static c => c.CopyPose()).ToList(),
        defaultNames = [.. defaultNames],
        specializedNames = [.. specializedNames],
        activeWeaponIndex = activeWeaponIndex,
        IsMonster = IsMonster,
    };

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
