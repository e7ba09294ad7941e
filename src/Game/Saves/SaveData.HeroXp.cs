using System.Globalization;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.Saves;

// Hero experience: one stream per hero in play, the split of a party gain among the seated heroes.
public partial class SaveData
{
    private readonly Dictionary<CharacterID, BehaviorSubject<Xp>> heroXps = new();

    /// <summary>The running total of experience granted to the party.</summary>
    public int partyXp { get; set; }

    /// <summary>The hero's experience stream, holding its current record; created (with a fresh record) when missing.</summary>
    public BehaviorSubject<Xp> GetHeroXp(CharacterID characterId) =>
        heroXps.TryGetValue(characterId, out var stream) ? stream : AddHeroXp(characterId, new Xp());

    /// <summary>The hero's current experience record.</summary>
    public Xp HeroXp(CharacterID characterId) => GetHeroXp(characterId).Value;

    /// <summary>The hero's experience as a stream: the current record at once, then every change.</summary>
    public Observable<Xp> HeroXpAsObservable(CharacterID characterId) => GetHeroXp(characterId);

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

    /// <summary>Gives one hero the experience gain and asks for a save; false, and nothing changed, when the save holds no experience for that hero.</summary>
    public bool ModifyXp(CharacterID characterId, int xpGain)
    {
        if (!heroXps.TryGetValue(characterId, out var stream)) return false;
        if (xpGain == 0) return true;
        var record = stream.Value;
        record.Change(xpGain);
        stream.OnNext(record);
        RequestSave();
        return true;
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

    /// <summary>
    /// Grants a party gain to every seated hero in seat order: the base share for an achievement, else the share after
    /// the party's and the hero's bonuses; adds the granted total to <see cref="partyXp"/> and asks for a save. Nothing for 0.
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
            record.Change(gain);
            stream.OnNext(record);
            total += gain;
            var multiplier = split.PartyMultiplier + 1f + hero.XpGainModifier();
            Log.Info("ModifyXp " + hero.CharacterName + " Base XP: " + split.BaseShare + ", Multiplier: "
                     + multiplier.ToString(CultureInfo.InvariantCulture) + ", XP Gain: " + gain);
        }

        partyXp += total;
        Log.Info(string.Format("ModifyXp. New value: {0}", partyXp));
        RequestSave();
    }
}
