/*
 * Checks the table that decides which body-part renderers and which animation clips go with a
 * weapon kind, and at the end the lookup of cosmetic settings by type. Most tests build a small
 * table by hand or through Hands(), which names the parts, fills in the entries and only then
 * feeds renderers to AddRenderer. EnableWeapon then picks an entry, and the tests read back the
 * enabled renderers, the active index or the clips. Where EnableWeapon is not called, the clips
 * and times come from the first entry.
 */
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Kind = Questhold.Items.Equipment.WeaponAnimationType;

namespace Questhold.Tests.Characters.Visuals;

public class WeaponSpecificCharacterPartsTests
{
    /// <summary>
    /// Makes one entry per kind in the order given and keeps repeats, so a test can leave out or
    /// double a kind. With no arguments the list is empty rather than null, which the check reports
    /// differently.
    /// </summary>
    private static WeaponSpecificCharacterParts Table(params WeaponAnimationType[] kinds) => new()
    {
        weaponConfigs = kinds.Select(k => new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = k }).ToList(),
    };

    [Fact]
    public void The_check_passes_one_entry_of_each_kind_and_reports_missing_and_repeated_kinds_in_kind_order()
    {
        var all = Enum.GetValues<WeaponAnimationType>();
        Assert.Equal("All Good", Table(all).ValidateWeaponConfigs());
        // Dropping Harp and appending a second Dagger puts both faults in one table, so the next
        // line also pins how the two messages are joined.
        var faulty = all.Where(k => k != WeaponAnimationType.Harp).Append(WeaponAnimationType.Dagger).ToArray();
        Assert.Equal("Missing types: Harp, Multiple Dagger found", Table(faulty).ValidateWeaponConfigs());
        Assert.Equal("Missing weapon configs object", new WeaponSpecificCharacterParts { weaponConfigs = null }.ValidateWeaponConfigs());
        // An empty table lacks every kind, so the list of missing ones opens with the first two.
        // Only the start is compared, which leaves the test valid when kinds are added at the end.
        Assert.StartsWith("Missing types: Default, TwoHanded, ", Table().ValidateWeaponConfigs());
    }

    [Fact]
    public void Part_names_are_found_in_either_list()
    {
        // No renderer is added here: the lookup works on the configured names alone.
        var table = new WeaponSpecificCharacterParts { defaultNames = ["hand_r"], specializedNames = ["hand_r_fist"] };
        Assert.True(table.PartNamesContains("hand_r"));
        Assert.True(table.PartNamesContains("hand_r_fist"));
        Assert.False(table.PartNamesContains("hand_l"));
    }

    private readonly TestLoop t = new();

    private SpriteRenderer Part(string name) => t.Scene.CreateGameObject(name).AddComponent<SpriteRenderer>();

    // Open hands by default; a fist for punching, a grip for daggers (twice, the second never used), nothing for grenades.
    private (WeaponSpecificCharacterParts Table, Dictionary<string, SpriteRenderer> Parts) Hands()
    {
        // The names have to be in place before the loop below, because AddRenderer files each
        // renderer by them as it arrives.
        var table = new WeaponSpecificCharacterParts
        {
            defaultNames = ["hand_r", "hand_l"],
            specializedNames = ["hand_r_fist", "hand_r_grip"],
            weaponConfigs =
            [
                new() { weaponAnimationType = Kind.Default },
                new() { weaponAnimationType = Kind.Punch, enabledSpecializedNames = ["hand_r_fist"], disabledDefaultNames = ["hand_r"] },
                new() { weaponAnimationType = Kind.Dagger, enabledSpecializedNames = ["hand_r_grip"], disabledDefaultNames = ["hand_r", "hand_l"] },
                new() { weaponAnimationType = Kind.Dagger, enabledSpecializedNames = ["hand_r_fist"] },
            ],
        };
        var parts = new Dictionary<string, SpriteRenderer>();
        // Two names carry a stray space, one behind and one in front, to exercise the trimming,
        // while the dictionary is keyed by the trimmed name. The torso is in no list, so it serves
        // as the part that no pose may touch.
        foreach (var name in new[] { "hand_r ", " hand_l", "hand_r_fist", "hand_r_grip", "torso" })
        {
            var part = Part(name);
            parts[name.Trim()] = part;
            table.AddRenderer(part);
        }

        return (table, parts);
    }

    /// <summary>
    /// Lists the enabled hand parts in sorted order, so the expected text does not hang on the
    /// order of the dictionary. The torso is left out because it stays on throughout and is
    /// asserted separately.
    /// </summary>
    private static string Shown(Dictionary<string, SpriteRenderer> parts) =>
        string.Join(",", parts.Where(p => p.Key != "torso" && p.Value.Enabled).Select(p => p.Key).Order());

    [Fact]
    public void Renderers_are_sorted_by_their_trimmed_names()
    {
        var (table, parts) = Hands();
        Assert.Equal([parts["hand_r"], parts["hand_l"]], table.defaultParts);
        Assert.Equal([parts["hand_r_fist"], parts["hand_r_grip"]], table.specializedParts);
        // Entry 1 is the punch: besides the table's own lists, each entry collects the renderers
        // it shows and the ones it hides.
        Assert.Equal([parts["hand_r_fist"]], table.weaponConfigs![1].enabledParts);
        Assert.Equal([parts["hand_r"]], table.weaponConfigs[1].disabledParts);
        Assert.DoesNotContain(parts["torso"], table.defaultParts.Concat(table.specializedParts));
    }

    [Fact]
    public void A_name_in_both_lists_of_one_entry_goes_only_to_its_shown_parts()
    {
        var table = new WeaponSpecificCharacterParts
        {
            weaponConfigs = [new() { weaponAnimationType = Kind.Punch, enabledSpecializedNames = ["fist"], disabledDefaultNames = ["fist"] }],
        };
        var fist = Part("fist");
        table.AddRenderer(fist);
        // The shown list wins over the hidden one. Filed under both, the same renderer would be
        // asked to be on and off in one pose.
        Assert.Equal([fist], table.weaponConfigs[0].enabledParts);
        Assert.Empty(table.weaponConfigs[0].disabledParts);
    }

    /// <summary>
    /// Every case starts from the dagger pose, which hides both hands and shows the grip. Punch
    /// must therefore undo that first: hand_l comes back, the fist goes on, hand_r stays off and
    /// the index moves from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(Kind.Default, "hand_l,hand_r", 0)]
    [InlineData(Kind.Punch, "hand_l,hand_r_fist", 1)]
    [InlineData(Kind.Dagger, "hand_r_grip", 2)] // the first dagger entry wins
    [InlineData(Kind.Grenade, "hand_l,hand_r", 2)] // no entry: the default parts, and the last pose's entry stays active
    public void Enable_weapon_shows_the_pose_of_the_first_entry_of_its_kind(Kind kind, string shown, int active)
    {
        var (table, parts) = Hands();
        table.EnableWeapon(Kind.Dagger);
        table.EnableWeapon(kind);
        Assert.Equal(shown, Shown(parts));
        Assert.Equal(active, table.activeWeaponIndex);
        Assert.True(parts["torso"].Enabled);
    }

    [Fact]
    public void A_monster_never_switches_poses_not_even_back_to_the_defaults()
    {
        var (table, parts) = Hands();
        table.EnableWeapon(Kind.Punch);
        // The flag is set only after the punch pose is in place, so the later call has something
        // to leave unchanged, both in the parts and in the index.
        table.IsMonster = true;
        table.EnableWeapon(Kind.Default);
        Assert.Equal("hand_l,hand_r_fist", Shown(parts));
        Assert.Equal(1, table.activeWeaponIndex);
    }

    [Fact]
    public void Clear_forgets_every_renderer_and_keeps_the_names()
    {
        var (table, _) = Hands();
        table.Clear();
        Assert.Empty(table.defaultParts);
        Assert.Empty(table.specializedParts);
        // The entries hold renderers of their own, so emptying the table's two lists alone would
        // not be enough.
        Assert.All(table.weaponConfigs!, c => Assert.Empty(c.enabledParts.Concat(c.disabledParts)));
        Assert.Equal(2, table.defaultNames.Count);
        Assert.Single(table.weaponConfigs![1].enabledSpecializedNames);
    }

    [Fact]
    public void Clips_follow_the_active_entry_and_a_female_figure_falls_back_to_the_general_clip()
    {
        AnimationClip Clip(string name) => new(name, 1f, frameRate: 12f);
        var table = new WeaponSpecificCharacterParts
        {
            weaponConfigs =
            [
                new() { weaponAnimationType = Kind.Default, attackAnimation = Clip("attack"), idleAnimation = Clip("idle"),
                    idleAnimationFemaleOverride = Clip("idle f"), castAnimation = Clip("cast"), resetAnimation = Clip("reset") },
                new() { weaponAnimationType = Kind.Short, attackAnimation = Clip("stab"), attackAnimationFemaleOverride = Clip("stab f") },
            ],
        };
        // Nothing has been enabled yet, so entry 0 answers. It has no female attack clip and gives
        // the general one, while its idle clip does have a female version.
        Assert.Equal("attack", table.GetAttackAnimation(Sex.Female)!.Name);
        Assert.Equal("idle f", table.GetIdleAnimation(Sex.Female)!.Name);
        Assert.Equal("idle", table.GetIdleAnimation(Sex.Male)!.Name);
        Assert.Equal("cast", table.GetCastAnimation()!.Name);
        Assert.Equal("reset", table.GetResetAnimation()!.Name);
        table.EnableWeapon(Kind.Short);
        Assert.Equal("stab f", table.GetAttackAnimation(Sex.Female)!.Name);
        // Only Sex.Female asks for the override; an undefined sex gets the general clip even
        // though the entry has both.
        Assert.Equal("stab", table.GetAttackAnimation(Sex.Undefined)!.Name);
    }

    [Fact]
    public void Attack_clips_made_on_use_are_made_once_when_first_read_whichever_copy_reads_them()
    {
        // Records every run of a factory, so a second making of the same clip would show up as a
        // repeated name.
        var made = new List<string>();
        AnimationClip Make(string name)
        {
            made.Add(name);
            return new AnimationClip(name, 1f, frameRate: 12f);
        }

        var config = new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = Kind.Short };
        config.MakeAttacksOnUse(() => Make("stab"), () => Make("stab f"));
        var table = new WeaponSpecificCharacterParts { weaponConfigs = [new() { weaponAnimationType = Kind.Default }, config] };
        // The copy is taken before any clip exists. A clip made through the copy must still reach
        // the original entry, and copying itself must run no factory.
        var copy = table.CopyTable();
        Assert.Empty(made);

        copy.EnableWeapon(Kind.Short);
        Assert.Equal("stab", copy.GetAttackAnimation(Sex.Male)!.Name);
        // Reading the male clip makes only that one; the female factory waits until its own clip
        // is read.
        Assert.Equal(["stab"], made);
        Assert.Same(copy.GetAttackAnimation(Sex.Male), config.attackAnimation);
        // This time the original is read first and the copy second, the reverse of the check
        // above, and both get one instance.
        Assert.Same(config.attackAnimationFemaleOverride, copy.weaponConfigs![1].attackAnimationFemaleOverride);
        Assert.Equal(["stab", "stab f"], made);
    }

    /// <summary>
    /// The time before damage is the hit frame over the frame rate, and the rest of the clip
    /// follows. Frame 4 at 12 frames a second is 333 ms, leaving 667 of 1000; frame 6 at 24 is 250
    /// ms, leaving 500 of 750.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 12f, 4, 333, 667)]
    [InlineData(0.75f, 24f, 6, 250, 500)]
    public void Attack_times_split_the_clip_at_its_hit_frame(float length, float frameRate, int hitFrame, int before, int after)
    {
        var table = new WeaponSpecificCharacterParts
        {
            weaponConfigs = [new() { attackAnimation = new AnimationClip("attack", length, frameRate: frameRate), frontAttackAnimationHitFrame = hitFrame }],
        };
        Assert.Equal(before, table.GetAttackTime(Sex.Male, WeaponSpecificCharacterParts.AttackTimePart.PreDamage));
        Assert.Equal(after, table.GetAttackTime(Sex.Male, WeaponSpecificCharacterParts.AttackTimePart.PostDamage));
    }

    [Fact]
    public void Cosmetic_settings_give_the_first_entry_of_a_kind_or_none()
    {
        // Only this entry hides its cosmetic. It sits between another type and a second Ears
        // entry, so neither taking the first of the list nor the last match would pass.
        var first = new CosmeticSettings { cosmeticType = CosmeticType.Ears, hideCosmetic = true };
        var helper = t.Scene.CreateGameObject("helmet").AddComponent(new CharacterCosmeticsHelper
        {
            cosmeticSettings = [new() { cosmeticType = CosmeticType.FacialHair }, first, new() { cosmeticType = CosmeticType.Ears }],
        });
        Assert.Same(first, helper.GetCosmeticSettingsByType(CosmeticType.Ears));
        Assert.True(helper.GetCosmeticSettingsByType(CosmeticType.Ears)!.HideCosmetic);
        Assert.Null(helper.GetCosmeticSettingsByType(CosmeticType.Tail));
    }
}
