using System.Globalization;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.Saves;

// Hero experience: one stream per hero in play, the split of a party gain among the seated heroes, the star cap.
public partial class SaveData
{
    private readonly Dictionary<CharacterID, BehaviorSubject<Xp>> heroXps = new();

    /// <summary>The running total of experience granted to the party, published at every grant.</summary>
    public ReactiveProperty<int> partyXp { get; } = new(0);

    /// <summary>Every amount of rested bonus a gain consumed.</summary>
    public static Observable<int> RestedUsed => Xp.RestedUsed;

    /// <summary>
    /// The hero's experience stream; when missing it is created around the hero's reserve record's experience (so a
    /// change through it is a change of the saved record), or a fresh record for a hero the reserve does not hold.
    /// </summary>
    public BehaviorSubject<Xp> GetHeroXp(CharacterID characterId)
    {
        if (heroXps.TryGetValue(characterId, out var stream)) return stream;
        var record = GetSavedCharacterFromReserve(characterId);
        Xp xp;
        if (record == null) xp = new Xp();
        else xp = record.XP ??= new Xp();
        return AddHeroXp(characterId, xp);
    }

    /// <summary>The hero's current experience record.</summary>
    public Xp HeroXp(CharacterID characterId) => GetHeroXp(characterId).Value;

    /// <summary>The hero's experience as a stream: the current record at once, then every change.</summary>
    public Observable<Xp> HeroXpAsObservable(CharacterID characterId) => GetHeroXp(characterId);

    /// <summary>The hero's shown level.</summary>
    public int HeroLevel(CharacterID characterId) => HeroXp(characterId).Level;

    /// <summary>The level-up marker shows over the hero.</summary>
    public bool IsLevelUpVisible(CharacterID characterId) => HeroXp(characterId).ShowingLevelNotification;

    /// <summary>Registers a stream holding <paramref name="defaultValue"/>; an id already present is logged and keeps its stream.</summary>
    public BehaviorSubject<Xp> AddHeroXp(CharacterID characterId, Xp defaultValue)
    {
        if (heroXps.TryGetValue(characterId, out var existing))
        {
            Log.Error(string.Format("HeroXps already contains {0}", characterId));
            return existing;
        }

        var stream = new BehaviorSubject<Xp>(defaultValue);
        heroXps[characterId] = stream;
        return stream;
    }

    /// <summary>Disposes and forgets the hero's stream, completing it for its subscribers; nothing when there is none.</summary>
    public void RemoveHeroXp(CharacterID characterId)
    {
        if (!heroXps.Remove(characterId, out var stream)) return;
        stream.OnCompleted();
        stream.Dispose();
    }

    /// <summary>Replaces the hero's stream with one holding <paramref name="xp"/>.</summary>
    public void RestoreHeroXp(CharacterID characterId, Xp xp)
    {
        RemoveHeroXp(characterId);
        AddHeroXp(characterId, xp);
    }

    /// <summary>Builds the hero definition's stats at the record's shown level, then publishes the record on the hero's stream.</summary>
    public void InitHeroXp(HeroAdapter hero, Xp startingXp)
    {
        ArgumentNullException.ThrowIfNull(hero);
        hero.UpdateStats(startingXp.Level);
        GetHeroXp(hero.CharacterId).OnNext(startingXp);
    }

    /// <summary>True when the save keeps experience for the hero: it has a stream, is seated or is in the reserve.</summary>
    public bool HoldsHeroXp(CharacterID? characterId) =>
        characterId != null && (heroXps.ContainsKey(characterId) || GetSavedCharacterFromReserve(characterId) != null
                                || ServiceLocator.Get<ICharacterManager>()?.IsCharacterInParty(characterId) == true);

    /// <summary>The shown levels of all distinct heroes, party first, then reserve.</summary>
    public List<int> GetRosterHeroLevels()
    {
        var seen = new HashSet<CharacterID>();
        var levels = new List<int>();
        if (ServiceLocator.Get<ICharacterManager>() is { } party)
        {
            foreach (var seat in party.GetHeroes())
            {
                if (seat?.Character?.CharacterData is not HeroAdapter hero || !seen.Add(hero.CharacterId)) continue;
                levels.Add(HeroXp(hero.CharacterId).Level);
            }
        }

        foreach (var record in reserveCharactersSaveData.ToList())
        {
            if (record.CharacterId == null || !seen.Add(record.CharacterId)) continue;
            levels.Add(HeroXp(record.CharacterId).Level);
        }

        return levels;
    }

    /// <summary>
    /// Gives one hero the gain (its stream created when missing), caps it at the class's star rank, republishes the
    /// record, adds the gain to <see cref="partyXp"/> and asks for a save; a gain of 0 runs through all of it. Callers
    /// ask <see cref="HoldsHeroXp"/> first where an unknown id must not gain a stream.
    /// </summary>
    public void ModifyXp(CharacterID characterId, int xpGain)
    {
        var stream = GetHeroXp(characterId);
        var record = stream.Value;
        var xpBefore = record.Value;
        record.Change(xpGain);
        ClampToStarRankCap(GetSavedCharacter(characterId)?.ClassId, record, xpBefore);
        stream.OnNext(record);
        partyXp.OnNext(partyXp.Value + xpGain);
        Log.Info(string.Format("ModifyXp. New value: {0}", partyXp.Value));
        RequestSave();
    }

    /// <summary>
    /// The split of a party gain: the gain over the occupied seats (truncated; 0 for an empty party) and the sum of
    /// the seated heroes' experience skills for heroes.
    /// </summary>
    public static PartyXpSplit SplitPartyXp(int xpGain) => SplitPartyXp(ServiceLocator.Get<ICharacterManager>(), xpGain);

    private static PartyXpSplit SplitPartyXp(ICharacterManager? party, int xpGain)
    {
        var multiplier = 0f;
        foreach (var skill in party?.GetPartyProfessionSkills() ?? [])
            if (skill is EXPProfessionSkill { ExperienceType: EXPProfessionSkill.Type.Players } exp) multiplier += exp.ExperienceMultiplier;
        var seated = party?.GetHeroes().Count(static h => h != null) ?? 0;
        return new PartyXpSplit(seated >= 1 ? xpGain / seated : 0, multiplier);
    }

    /// <summary>A preview of one hero's share, left to the class's star cap; 0 without a hero. Rested bonus is not counted.</summary>
    public int GrantedXpForHero(PartyXpSplit split, Character? hero)
    {
        if (hero == null) return 0;
        var share = split.ForHero(hero);
        if (hero.CharacterData is not HeroAdapter adapter) return share;
        var cap = GachaHeroLevelCap.StarCapXp(adapter.ClassId);
        if (cap < 0) return share;
        var left = cap - HeroXp(adapter.CharacterId).Value;
        return left < 0 ? 0 : Math.Min(left, share);
    }

    /// <summary>
    /// Grants a party gain to every seated hero in seat order: the base share for an achievement, else the share after
    /// the party's and the hero's bonuses, each capped at its class's star rank; adds the granted total to
    /// <see cref="partyXp"/> and asks for a save. Nothing at all for 0.
    /// </summary>
    public void ModifyXp(int xpGain, bool achievement)
    {
        if (xpGain == 0) return;
        var party = ServiceLocator.Get<ICharacterManager>();
        var split = SplitPartyXp(party, xpGain);
        var total = 0;
        foreach (var seat in party?.GetHeroes() ?? [])
        {
            if (seat?.Character is not { } hero) continue;
            if (!Guid.TryParse(hero.CharacterId, out var guid) || !heroXps.TryGetValue(new CharacterID(guid), out var stream))
            {
                Log.Error("Shouldn't happen");
                continue;
            }

            var gain = achievement ? split.BaseShare : split.ForHero(hero);
            var record = stream.Value;
            var xpBefore = record.Value;
            record.Change(gain);
            ClampToStarRankCap(hero.CharacterData as HeroAdapter, record, xpBefore);
            stream.OnNext(record);
            total += gain;
            var multiplier = split.PartyMultiplier + 1f + hero.XpGainModifier();
            Log.Info("ModifyXp " + hero.CharacterName + " Base XP: " + split.BaseShare + ", Multiplier: "
                     + multiplier.ToString(CultureInfo.InvariantCulture) + ", XP Gain: " + gain);
        }

        partyXp.OnNext(partyXp.Value + total);
        Log.Info(string.Format("ModifyXp. New value: {0}", partyXp.Value));
        RequestSave();
    }

    /// <summary>The star cap of the adapter's class; nothing without an adapter.</summary>
    public static void ClampToStarRankCap(HeroAdapter? adapter, Xp? xp, int xpBefore)
    {
        if (adapter == null) return;
        ClampToStarRankCap(adapter.ClassId, xp, xpBefore);
    }

    /// <summary>
    /// Holds the record at the class's star cap, and sends "level_cap_reached" when this gain reached it; nothing
    /// without a record or when no cap applies. Rested bonus the cap cut is not returned.
    /// </summary>
    public static void ClampToStarRankCap(HeroClassID? classId, Xp? xp, int xpBefore)
    {
        if (xp == null) return;
        var cap = GachaHeroLevelCap.StarCapXp(classId);
        if (cap < 0) return;
        if (xp.Value > cap) xp.Value = cap;
        if (xpBefore < cap && xp.Value >= cap)
            GachaAnalytics.LevelCapReached(classId, ServiceLocator.Get<IGachaStateMirror>()?.GetStarRank(classId) ?? 0, GachaHeroLevelCap.StarCapLevel(classId));
    }

    /// <summary>Records that the character sheet showed the hero's gain: the shown and previous values catch up, the marker goes; null does nothing.</summary>
    public void XpGainShownForCharacter(CharacterID? characterId)
    {
        if (characterId == null) return;
        var live = ServiceLocator.Get<ICharacterManager>()?.GetCharacter(characterId)?.Character?.CharacterData as HeroAdapter;
        DiagnosticProbes.LevelUpCrossHeroWrite(characterId, live, GetSavedCharacter(characterId));
        DiagnosticProbes.Breadcrumb("xp_shown", characterId, "");
        var stream = GetHeroXp(characterId);
        var record = stream.Value;
        record.LastSeenValue = record.Value;
        record.PreviousValue = record.Value;
        record.ShowingLevelNotification = false;
        stream.OnNext(record);
        RequestSave();
    }

#if DEVELOPMENT
    /// <summary>Developer shortcut: a party gain as a reward would give it.</summary>
    public void CheatGiveXp(int xp) => ModifyXp(xp, false);

    /// <summary>Developer shortcut: every hero in play below the top level reaches its next level; no star cap applies.</summary>
    public void CheatGiveLevelUp()
    {
        var maxLevel = GameLibrary.Instance?.HeroExpRequirements?.MaxLevel ?? 1;
        var total = 0;
        foreach (var stream in heroXps.Values.ToList())
        {
            var record = stream.Value;
            if (record.WaitingLevel >= maxLevel) continue;
            var gain = record.XpLimitMax - record.Value;
            record.Change(gain);
            stream.OnNext(record);
            total += gain;
        }

        partyXp.OnNext(partyXp.Value + total);
        Log.Info(string.Format("ModifyXp. New value: {0}", partyXp.Value));
        RequestSave();
    }
#endif
}
