/*
 * Sets up a real CharacterManager in the scene of an ItemWorld, so that tests can seat heroes and
 * drive the party table while everything around it is faked. The constructor hands the manager its
 * character layer and presentation directly, and puts the table flows, chair backend, wallet, inn,
 * sounds and statistics into the ServiceLocator. A test then scripts answers on the nested fakes,
 * seats heroes through Seat, and reads back the lists in which the fakes recorded the calls. The
 * registry is shared state, so a world has to be disposed when its test ends.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Heroes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Audio;
using Questhold.Shop.Wallet;
using Questhold.Town.Inn;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The item world with the real character manager at its table, registered, with recording stand-ins for the
/// screens it opens, the character layer, the characters' presentation, the chair backend, the wallet, the inn and
/// the sounds.
/// </summary>
public sealed class TableWorld : IDisposable
{
    /// <summary>
    /// The fakes are property initialisers, which run before this body, so they exist by the time
    /// they are assigned and registered here. Items and Manager are set in the body because the
    /// manager depends on the item world.
    /// </summary>
    public TableWorld()
    {
        // The item world comes first: the manager's object is created in its scene, and Hero and
        // Save later read its library and saves.
        Items = new ItemWorld();
        Manager = Items.Loop.Scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        // These two collaborators are set on the manager itself, so replacing a registered service
        // does not change them.
        Manager.CharactersUI = Bars;
        Manager.Presentation = Presentation;
        ServiceLocator.Register<ICharacterManager>(Manager);
        ServiceLocator.Register<ITableFlows>(Flows);
        ServiceLocator.Register<IChairBackend>(Chairs);
        ServiceLocator.Register<IPurchaseManager>(Wallet);
        ServiceLocator.Register<IInnCanvas>(Inn);
        ServiceLocator.Register<IAudioManager>(Audio);
        ServiceLocator.Register<IProfileStatisticReporter>(Statistics);
    }

    public ItemWorld Items { get; }
    public CharacterManager Manager { get; }
    public PartyTable Table => Manager.Table;
    public SaveData Save => Items.Saves.SaveData;
    public FakeTableFlows Flows { get; } = new();
    public RecordingCharactersUI Bars { get; } = new();
    public RecordingPresentation Presentation { get; } = new();
    public FakeChairBackend Chairs { get; } = new();
    /// <summary>
    /// The wallet starts with 100000 coins; a test about a shortfall has to script one.
    /// </summary>
    public FakePurchaseManager Wallet { get; } = new() { Coins = 100_000 };
    public FakeInnCanvas Inn { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingStatistics Statistics { get; } = new();

    /// <summary>A new hero definition of our content's class, with the first race and profession.</summary>
    public HeroAdapter Hero(HeroClass heroClass) =>
        new(new CharacterID(), Items.Library.GetHeroClass(heroClass)!, Items.Library.GetHeroRaces().Values.First(), Items.Library.GetHeroProfessions().Values.First());

    /// <summary>Seats a new hero of that class at that level (at the seat, or by the order).</summary>
    public CharacterVisuals Seat(HeroClass heroClass, int? seat = null, int level = 1) =>
        Manager.CreateHero(Hero(heroClass), null, level, null, new EquippedItems(), seat) ?? throw new InvalidOperationException("no seat");

    /// <summary>The seats of the heroes, by seat index; -1 for none.</summary>
    public int SeatOf(CharacterVisuals hero) => Table.HeroCharacters.IndexOf(hero);

    public void Dispose()
    {
        // The item world is torn down before TestGame.Start runs, so the fresh start comes last
        // and is what the next test finds.
        Items.Dispose();
        TestGame.Start();
    }

    /// <summary>The screens as a test scripts them: the answers given, and every opening recorded in order.</summary>
    public sealed class FakeTableFlows : ITableFlows
    {
        /// <summary>
        /// One list for all the screens, so a test can check the order across them. The prefix
        /// tells the screen and a bar separates the two arguments: OpenConfirmPopup("a", "b") adds
        /// "confirm:a|b".
        /// </summary>
        public List<string> Opened { get; } = [];
        /// <summary>
        /// Read at each opening, so a change applies to the next popup; null is a possible answer
        /// too.
        /// </summary>
        public int? ConfirmAnswer { get; set; } = 1;
        public bool TopsUp { get; set; }
        /// <summary>
        /// Holds completion sources rather than results, so a test can queue an unfinished one,
        /// keep the creation screen open while other things happen, and complete it later.
        /// </summary>
        public Queue<TaskCompletionSource<(HeroAdapter?, string?)>> Creations { get; } = new();
        /// <summary>
        /// Keeps the very lists passed in, not copies, so a list its caller changes afterwards
        /// shows the change here.
        /// </summary>
        public List<IReadOnlyList<string>> PendingIdsSeen { get; } = [];
        public bool IsMainOnlyBase { get; set; } = true;
        public bool GachaInnOpenerUnlocked { get; set; } = true;

        public Task<int?> OpenConfirmPopup(string title, string text)
        {
            Opened.Add($"confirm:{title}|{text}");
            return Task.FromResult(ConfirmAnswer);
        }

        public Task<bool> OpenInsufficientCurrencyPopup(Price price, string entryPoint)
        {
            // Only the amount of the price is recorded, so an entry does not tell which currency
            // was short.
            Opened.Add($"shortfall:{price.amount}|{entryPoint}");
            return Task.FromResult(TopsUp);
        }

        public void ShowInfoPopup(string titleKey, string textKey) => Opened.Add($"info:{titleKey}|{textKey}");

        /// <summary>Answers with the next scripted creation; without one, the screen is cancelled.</summary>
        public Task<(HeroAdapter? Hero, string? Name)> OpenCharacterCreation(IReadOnlyList<string> pendingIds)
        {
            Opened.Add("creation");
            PendingIdsSeen.Add(pendingIds);
            // Each queued source serves one opening. The caller gets its task as it stands,
            // finished or not.
            return Creations.Count > 0 ? Creations.Dequeue().Task : Task.FromResult<(HeroAdapter?, string?)>((null, null));
        }

        public Task OpenGachaPartyMenu()
        {
            Opened.Add("gacha-party");
            return Task.CompletedTask;
        }

        public Task OpenInnPartyManagement()
        {
            Opened.Add("inn");
            return Task.CompletedTask;
        }
    }

    /// <summary>A character layer that records every call as "call:name".</summary>
    public sealed class RecordingCharactersUI : ICharactersUI
    {
        /// <summary>
        /// Tooltips go to their own list, so the order between a tooltip and another call cannot be
        /// read from here.
        /// </summary>
        public List<string> Calls { get; } = [];
        /// <summary>
        /// The characters with a bar now, whereas Calls keeps the history: showing a bar twice
        /// leaves one entry here and two lines there.
        /// </summary>
        public HashSet<CharacterVisuals> WithBars { get; } = [];

        /// <summary>The enemy tooltips shown (true) and hidden (false), in order.</summary>
        public List<(CharacterVisuals Visuals, bool Shown)> Tooltips { get; } = [];
        public void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, Questhold.Saves.Records.Items.SavedItemBase? drop) => Tooltips.Add((visuals, true));
        public void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant) => Tooltips.Add((visuals, false));

        public void ShowHeroHealthBar(CharacterVisuals visuals) => Bar("hero", visuals);
        public void ShowEnemyHealthBar(CharacterVisuals visuals) => Bar("enemy", visuals);
        public bool HasHealthBar(CharacterVisuals visuals) => WithBars.Contains(visuals);

        public void RemoveHealthBar(CharacterVisuals visuals)
        {
            // Removing a bar that is not there changes nothing in the set, but the call is still
            // recorded.
            WithBars.Remove(visuals);
            Calls.Add("remove:" + visuals.GameObject.Name);
        }

        public void ClearCombatTexts() => Calls.Add("clear-texts");

        public Task SetInitiativeBounce(CharacterVisuals visuals, bool bounce)
        {
            // The flag is written as True or False, so an object named "A" gives "bounce:A:True".
            // The task is already complete, so a caller awaiting the bounce goes straight on.
            Calls.Add($"bounce:{visuals.GameObject.Name}:{bounce}");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Without an effect the entry ends in the colon, as in "floater:A:".
        /// </summary>
        public void ShowEffectTriggeredFloater(CharacterVisuals visuals, Questhold.Abilities.ActionVisualEffect? effect) =>
            Calls.Add($"floater:{visuals.GameObject.Name}:{effect?.battleStateType}");
        public void Ambush(CharacterVisuals visuals) => Calls.Add("ambush:" + visuals.GameObject.Name);
        public void ShowXpBar(CharacterVisuals visuals, Xp xp) => Calls.Add($"xp:{visuals.GameObject.Name}:{xp.Value}");
        public void RemoveXpBar(CharacterVisuals visuals) => Calls.Add("remove-xp:" + visuals.GameObject.Name);

        /// <summary>
        /// Hero and enemy bars share one set, so HasHealthBar answers for both kinds; only the
        /// prefix in Calls tells them apart.
        /// </summary>
        private void Bar(string kind, CharacterVisuals visuals)
        {
            WithBars.Add(visuals);
            Calls.Add($"{kind}:{visuals.GameObject.Name}");
        }
    }

    /// <summary>The characters' presentation, recorded as "call:name".</summary>
    public sealed class RecordingPresentation : ICharacterPresentation
    {
        public List<string> Calls { get; } = [];
        public void SavingThrow(CharacterVisuals hero, bool success) => Calls.Add($"throw:{hero.GameObject.Name}:{success}");
        public void PlayRestEffects(CharacterVisuals hero) => Calls.Add("rest:" + hero.GameObject.Name);
        public void Resurrect(CharacterVisuals hero) => Calls.Add("resurrect:" + hero.GameObject.Name);
        public void FlashWhite(CharacterVisuals hero, float seconds) => Calls.Add($"flash:{hero.GameObject.Name}:{seconds}");
        public void UpdateFrontRowVisuals(CharacterVisuals enemy) => Calls.Add("row:" + enemy.GameObject.Name);

        public Task MoveTo(CharacterVisuals character, Transform anchor)
        {
            // Records the anchor's name but does not move the character, so a test checks this
            // entry and not a position.
            Calls.Add($"move:{character.GameObject.Name}:{anchor.GameObject.Name}");
            return Task.CompletedTask;
        }
    }

    /// <summary>A chair backend answering as a test says; records the chairs asked for.</summary>
    public sealed class FakeChairBackend : IChairBackend
    {
        public List<int> Asked { get; } = [];
        /// <summary>
        /// Called with the slot number at each request, so a test can refuse one chair and grant
        /// another; by default each purchase succeeds with true.
        /// </summary>
        public Func<int, CallResult<bool>> Answer { get; set; } = static _ => CallResult<bool>.Success(true);

        public Task<CallResult<bool>> PurchaseChair(int slotNumber)
        {
            // Recorded before the answer is worked out, so the slot is listed even when Answer
            // throws.
            Asked.Add(slotNumber);
            return Task.FromResult(Answer(slotNumber));
        }
    }

    /// <summary>The sounds asked for, by name.</summary>

    /// <summary>The profile statistics reported, as (name, value).</summary>
    public sealed class RecordingStatistics : IProfileStatisticReporter
    {
        public List<(string Statistic, string Value)> Reported { get; } = [];

        public Task UpdateProfileStatistic(string statistic, string value)
        {
            Reported.Add((statistic, value));
            return Task.CompletedTask;
        }
    }
}
