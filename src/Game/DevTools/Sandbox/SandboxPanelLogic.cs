#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.DevTools.Hero;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// What the sandbox's developer panel does, without its drawing: it places a hero of a class, race and profession of
/// our content or a monster on a slot, starts the battle, picks each turn's action and target from the managers'
/// choices, plays a preview and writes or reads the hero file. It only drives the sandbox managers' operations;
/// <see cref="Line"/> tells what the last one did.
/// </summary>
public sealed class SandboxPanelLogic
{
    private const string Tag = "[SandboxPanel] ";

    /// <summary>The level heroes are placed at.</summary>
    public const int HeroLevel = 10;

    private readonly EditorSboxCharacterManager characters;
    private readonly EditorSboxBattleManager battle;
    private readonly List<HeroClassData> classes;
    private readonly List<HeroRaceData> races;
    private readonly List<HeroProfessionData> professions;
    private readonly List<MonsterCharacterAdapter> monsters;
    private int classIndex, raceIndex, professionIndex, monsterIndex, casterIndex, actionIndex, targetIndex;

    public SandboxPanelLogic(GameLibrary library, EditorSboxCharacterManager characters, EditorSboxBattleManager battle)
    {
        ArgumentNullException.ThrowIfNull(library);
        this.characters = characters ?? throw new ArgumentNullException(nameof(characters));
        this.battle = battle ?? throw new ArgumentNullException(nameof(battle));
        classes = [.. library.GetHeroClasses().Values];
        races = [.. library.GetHeroRaces().Values];
        professions = [.. library.GetHeroProfessions().Values];
        monsters = [.. library.EnemyCharacters];
    }

    /// <summary>True while the panel places monsters; heroes otherwise.</summary>
    public bool PlacingMonster { get; private set; }

    /// <summary>The slot the next character goes to, 0 to 4.</summary>
    public int Slot { get; private set; }

    /// <summary>What the last operation did, or why it was refused.</summary>
    public string Line { get; private set; } = "Place characters, then start the battle.";

    /// <summary>The preview started last; completed before any.</summary>
    public Task Preview { get; private set; } = Task.CompletedTask;

    public HeroClassData? Class => At(classes, classIndex);
    public HeroRaceData? Race => At(races, raceIndex);
    public HeroProfessionData? Profession => At(professions, professionIndex);
    public MonsterCharacterAdapter? Monster => At(monsters, monsterIndex);

    public void ToggleSide() => PlacingMonster = !PlacingMonster;
    public void NextSlot(int step = 1) => Slot = Wrap(Slot + step, EditorSboxCharacterManager.HeroSlotsCount);
    public void NextClass(int step = 1) => classIndex = Wrap(classIndex + step, classes.Count);
    public void NextRace(int step = 1) => raceIndex = Wrap(raceIndex + step, races.Count);
    public void NextProfession(int step = 1) => professionIndex = Wrap(professionIndex + step, professions.Count);
    public void NextMonster(int step = 1) => monsterIndex = Wrap(monsterIndex + step, monsters.Count);

    /// <summary>Places the chosen hero or monster on <see cref="Slot"/>.</summary>
    public CharacterVisuals? Place()
    {
        if (!PlacingMonster) return Class is { } c ? PlaceHero(c.id, Race?.id, Profession?.id, Slot) : Refuse("Our content has no hero class.");
        return Monster is { } m ? PlaceMonster(m.CharacterId, Slot) : Refuse("Our content has no monster.");
    }

    /// <summary>A hero of the class, race and profession with those ids on hero slot <paramref name="slot"/>; an id our content lacks is refused.</summary>
    public CharacterVisuals? PlaceHero(HeroClassID classId, HeroRaceID? raceId, HeroProfessionID? professionId, int slot)
    {
        var library = GameLibrary.Instance ?? throw new InvalidOperationException(Tag + "The content is not loaded.");
        if (library.GetHeroClass(classId) is not { } heroClass) return Refuse($"There is no hero class {classId}.");
        if (raceId is null || library.GetHeroRace(raceId) is not { } race) return Refuse($"There is no hero race {raceId}.");
        if (professionId is null || library.GetHeroProfession(professionId) is not { } profession) return Refuse($"There is no profession {professionId}.");
        var hero = characters.CreateHero(new HeroAdapter(new CharacterID(), heroClass, race, profession), null, HeroLevel, null, null, slot);
        return hero == null ? Refuse($"Hero slot {slot} refused the hero.") : Done(hero, $"{hero.characterData!.DebugName} on hero slot {slot + 1}.");
    }

    /// <summary>The monster with that id on enemy slot <paramref name="slot"/>; an id our content lacks is refused.</summary>
    public CharacterVisuals? PlaceMonster(CharacterID monsterId, int slot)
    {
        if (GameLibrary.Instance?.GetMonsterById(monsterId) is not { } monster) return Refuse($"There is no monster {monsterId}.");
        var enemy = characters.CreateEnemyCharacter(monster, null, null, slot);
        return enemy == null ? Refuse($"Enemy slot {slot} refused the monster.") : Done(enemy, $"{monster.DebugName} on enemy slot {slot + 1}.");
    }

    /// <summary>Starts the battle of the placed characters; refused while a side is empty.</summary>
    public bool StartBattle()
    {
        if (characters.PartySize == 0 || characters.EnemyCharacters.All(static e => e == null))
        {
            Refuse("Place a hero and a monster first.");
            return false;
        }

        battle.InitializeBattle(null);
        casterIndex = actionIndex = targetIndex = 0;
        Line = "The battle started.";
        return true;
    }

    /// <summary>The placed characters, heroes then monsters, that can act or be previewed.</summary>
    public List<CharacterVisuals> Placed => [.. characters.HeroCharacters.Concat(characters.EnemyCharacters).OfType<CharacterVisuals>()];

    /// <summary>The caster: the character whose turn it is while the battle waits for a choice, else the one picked.</summary>
    public CharacterVisuals? Caster
    {
        get
        {
            if (battle.characterController is { isActive: true, CharacterInTurn: { } inTurn } && Placed.Find(v => ReferenceEquals(v.Character, inTurn)) is { } shown)
                return shown;
            return At(Placed, casterIndex);
        }
    }

    /// <summary>The caster's actions: its basic attack, then its abilities.</summary>
    public List<BattleAction> Actions =>
        Caster?.Character is not { } c ? [] : [.. new[] { c.attackAction }.Concat(c.activeAbilities ?? []).OfType<BattleAction>()];

    public BattleAction? Action => At(Actions, actionIndex);

    /// <summary>The targets the action offers, from the character manager's drop-down.</summary>
    public List<CharacterChoice> Targets => Caster is { } caster && Action is { } action ? characters.GetCharacterDropdownOptions(caster, action) : [];

    public CharacterChoice? Target => At(Targets, targetIndex);

    public void NextCaster(int step = 1)
    {
        casterIndex = Wrap(casterIndex + step, Placed.Count);
        actionIndex = targetIndex = 0;
    }

    public void NextAction(int step = 1)
    {
        actionIndex = Wrap(actionIndex + step, Actions.Count);
        targetIndex = 0;
    }

    public void NextTarget(int step = 1) => targetIndex = Wrap(targetIndex + step, Targets.Count);

    /// <summary>Hands the chosen action and target to the manual controller for the character in turn; refused outside its turn.</summary>
    public bool PlayTurn()
    {
        var controller = battle.characterController;
        if (controller is not { isActive: true, CharacterInTurn: { } inTurn } || Action is not { } action)
        {
            Refuse("No character is waiting for its turn.");
            return false;
        }

        var line = $"{inTurn.DisplayName}: {NameOf(action)}" + (Target is { } t ? " on " + t.Label : "") + ".";
        controller.SetTarget(Target?.Visuals?.Character ?? SideTarget(inTurn, action));
        controller.ActionSelected(action);
        Line = line;
        actionIndex = targetIndex = 0;
        return true;
    }

    /// <summary>Plays the chosen action's preview from the caster on the target; a failure shows in <see cref="Line"/>.</summary>
    public Task PlayPreview()
    {
        if (Caster is not { } caster || Action is not { } action)
        {
            Refuse("Pick a caster and an action first.");
            return Task.CompletedTask;
        }

        // A whole-side choice holds no figure; the preview aims at the side's first then.
        var target = Target?.Visuals ?? Placed.Find(v => v.Character?.Allegiance != caster.Character?.Allegiance) ?? caster;
        Line = $"Preview of {NameOf(action)} on {target.Character?.DisplayName}.";
        return Preview = Watch(battle.PlayActionVisuals(caster, action.id, target));
    }

    /// <summary>Writes the first placed hero to the hero file.</summary>
    public void WriteHero()
    {
        if (characters.HeroCharacters.FirstOrDefault(static h => h?.Character is { IsDead: false }) is not { } hero)
        {
            Refuse("No living hero is placed to write.");
            return;
        }

        DebugHeroJson.WriteJson(hero);
        Line = "The hero file is written: " + DebugHeroJson.FilePath;
    }

    /// <summary>Reads the hero file onto <see cref="Slot"/>.</summary>
    public CharacterVisuals? ReadHero()
    {
        var read = DebugHeroJson.ReadJson(Slot);
        return read == null ? Refuse("The hero file gave no hero (see the log).") : Done(read, $"The hero file's {read.characterData?.DebugName} on hero slot {Slot + 1}.");
    }

    // A whole-side choice names no one; the battle's own rules still want one of that side, the first standing.
    private Character? SideTarget(Character caster, BattleAction action)
    {
        var ownSide = action.TargetType is BattleAction.TargetingType.Allies or BattleAction.TargetingType.Self or BattleAction.TargetingType.AllyTarget;
        return Placed.Select(static v => v.Character).OfType<Character>()
            .FirstOrDefault(c => !c.IsDead && (c.Allegiance == caster.Allegiance) == ownSide);
    }

    /// <summary>The action's shown name, from the caster's abilities; its id when it has none.</summary>
    public string NameOf(BattleAction action) => Caster?.Abilities.GetValueOrDefault(action.id)?.Name is { Length: > 0 } name ? name : action.id;

    private async Task Watch(Task preview)
    {
        try
        {
            await preview;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Line = "The preview failed: " + e.Message;
            Log.Error(Tag + Line);
        }
    }

    private CharacterVisuals? Refuse(string why)
    {
        Line = why;
        Log.Error(Tag + why);
        return null;
    }

    private CharacterVisuals Done(CharacterVisuals visuals, string what)
    {
        Line = what;
        return visuals;
    }

    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private static int Wrap(int value, int count) => count == 0 ? 0 : ((value % count) + count) % count;
}
#endif
