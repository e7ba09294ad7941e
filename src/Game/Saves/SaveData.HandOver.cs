/*
 * Passes a loaded save on to the scene's services, then turns save requests into batched writes.
 * PreloadExternal may start the backend calls early; InitializeExternal runs HandOver, which for
 * an existing game goes through the steps of InitExistingExternal and then connects the pipelines.
 * The step order matters, because the backend's answers are merged into the file's hero records
 * before SeatParty builds live heroes from them. Once connected, the first save request opens a
 * batch, later ones join it, and SaveState runs once when its frames have passed. Cloud requests
 * are passed on one by one.
 */
using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Backend.Operations.Town;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.World;
using Questhold.Screens.Town;
using Questhold.Services.Telemetry;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.Saves;

// The hand-over of a loaded save to the scene's services, and the pipelines that write it from then on.
public partial class SaveData
{
    private IDisposable? saveDisposable;
    /// <summary>
    /// Both subscriptions are kept so that connecting again can end the former ones. Disposing
    /// saveDisposable also cancels the wait of an open batch.
    /// </summary>
    private IDisposable? cloudSaveDisposable;

    /// <summary>
    /// Starts the backend's two answers the hand-over needs (the heroes created per class, the structure levels) for an
    /// existing current save, so they are usually waiting when it runs; nothing for a fresh one. The hand-over's merge
    /// takes each once; what it did not take is dropped when the hand-over ends.
    /// </summary>
    public static void PreloadExternal()
    {
        var save = Instance;
        if (save == null || save.IsFreshSave || save.LastOnDisk is not { } file) return;
        ServiceLocator.Get<IHeroBackend>(dontWarnIfMissing: true)?.PreLoadUpdateCharacters(KnownHeroes(file));
        ServiceLocator.Get<ITownStructureBackend>(dontWarnIfMissing: true)?.PreloadUpdateTownStructures();
    }

    /// <summary>
    /// Party first, then reserve, in a new list so that the file's own lists stay unchanged. The
    /// preload and the merge both build their request here, so they ask about the heroes in the
    /// same way.
    /// </summary>
    private static List<SavedTableCharacter> KnownHeroes(SaveFile file)
    {
        var known = new List<SavedTableCharacter>();
        if (file.TableCharacters is { Count: > 0 } party) known.AddRange(party);
        if (file.ReserveCharacters is { Count: > 0 } reserve) known.AddRange(reserve);
        return known;
    }

    internal static void ResetPreloads() => QorFab.DropPreloadedReplies();

    /// <summary>
    /// Hands the current save to the scene's services and connects its pipelines; once per save. A step that fails is
    /// logged and the rest runs, so the pipelines are always connected and the save is always written from then on.
    /// </summary>
    public static Task InitializeExternal()
    {
        var save = Instance;
        // A save that is missing, already connected or released needs no hand-over, so the caller
        // gets a finished task.
        if (save == null || save.Initialized || save.IsReleased) return Task.CompletedTask;
        // A second call while the hand-over runs waits for it: two at once would seat the party twice.
        if (save.handingOver is not { IsCompleted: false }) save.handingOver = save.HandOver();
        return save.handingOver;
    }

    /// <summary>
    /// The latest hand-over, shared by callers while it runs. A finished one is not reused: if it
    /// ended before Initialized was set, the next call starts over.
    /// </summary>
    private Task? handingOver;

    private async Task HandOver()
    {
        // A fresh save has nothing to restore; it just loses its mark and goes straight to the
        // pipelines.
        if (IsFreshSave) IsFreshSave = false;
        else if (LastOnDisk is { } file)
        {
            // Step already catches what goes wrong inside a step; this catches what is thrown
            // between them, such as by the IsNewlyCreatedAccount callback.
            try
            {
                await InitExistingExternal(file);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] The hand-over of the loaded save stopped early; the save is connected all the same");
            }
        }

        // Runs after success and failure alike, so replies that no step took do not linger.
        // Initialized is set last, so a failure while connecting leaves the save open to another
        // attempt.
        ResetPreloads();
        ConnectPipelines();
        Initialized = true;
    }

    /// <summary>The hand-over of an existing game: town levels, heroes known to the backend, blessings, time of day, the party in the scene.</summary>
    public async Task InitExistingExternal(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        await Step("raising the town structures to the backend's levels", () => RaiseStructureLevels());
        await Step("finding the endless dungeon's record", () =>
        {
            RecoverEndlessDungeon();
            return Task.CompletedTask;
        });
        await Step("putting the temple blessings back in force", () =>
        {
            ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.InitBlessingsFromSave(blessingsSaveData);
            return Task.CompletedTask;
        });
        await Step("setting the time of day", () =>
        {
            ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.SetTimeTo(timeOfDay, true);
            return Task.CompletedTask;
        });
        // Has to come before the seating: the merge raises experience and abilities in the file's
        // records, and SeatHero builds the live hero from those same records.
        await Step("merging the heroes the backend knows", () => MergeBackendHeroes(file));
        await Step("seating the party", () =>
        {
            SeatParty(file);
            return Task.CompletedTask;
        });
        // Comes after the seating because it dresses the heroes it finds in the party. A callback
        // that is not set counts as no new account.
        if (SaveExternals.IsNewlyCreatedAccount?.Invoke() == true)
            await Step("giving the starting equipment again", () => RegiveStartingEquipment(file));
    }

    /// <summary>
    /// The delegate is called inside the try, so a step that throws before its first await is
    /// caught as well. The text in what completes the log sentence, as in "failed seating the
    /// party".
    /// </summary>
    private static async Task Step(string what, Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SaveData] The hand-over failed " + what + "; it goes on");
        }
    }

    private void ConnectPipelines()
    {
        // The old subscription goes first; with two alive, one request would be handled twice.
        saveDisposable?.Dispose();
        var batches = new CancellationTokenSource();
        var requests = _saveRequested.Subscribe(this, static (_, save) => save.OnSaveRequested());
        // Ending the connection stops new requests and cancels the batch still waiting, which then
        // ends without saving.
        saveDisposable = Disposable.Create(() =>
        {
            requests.Dispose();
            batches.Cancel();
        });
        _batchCancellation = batches.Token;
        cloudSaveDisposable?.Dispose();
        cloudSaveDisposable = _cloudSaveRequested.Subscribe(this, static (_, save) =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Requested cloud save on frame: {0}", CurrentFrame));
            save.HandleCloudSaveRequest();
        });
    }

    private CancellationToken _batchCancellation;

    private void OnSaveRequested()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Requested save on frame: {0}", CurrentFrame));
        // While a batch is open a request is logged and nothing more, since the coming SaveState
        // covers it too.
        if (batchOpen) return;
        batchOpen = true;
        RunBatch(_batchCancellation).Forget("Gathering save requests");
    }

    private async Task RunBatch(CancellationToken cancellation)
    {
        try
        {
            // Requests may come from any flow; the window always counts the loop's frames.
            var scheduler = Frames.IsOnMainThread ? Frames.Scheduler : EngineLoop.Current?.Scheduler;
            // Without a scheduler there are no frames to count, so the batch ends with no save;
            // the finally block still lets the next request open a new one.
            if (scheduler == null) return;
            for (var i = 0; i < SaveBatchFrames; i++) await scheduler.EndOfFrame(cancellation);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // Cleared before SaveState runs, so a request raised during the save opens a new batch
            // instead of being swallowed by this one.
            batchOpen = false;
        }

        // The save may have been released while the frames passed.
        if (!IsReleased) SaveState();
    }

    private async Task RaiseStructureLevels()
    {
        if (ServiceLocator.Get<ITownStructureBackend>(dontWarnIfMissing: true) is not { } backend) return;
        RaiseStructureLevels(await backend.UpdateTownStructures());
    }

    /// <summary>
    /// Raises each saved structure to the backend's level when that is higher; structures the save does not hold are
    /// skipped, and so, with a log, is a key that is not a structure id. Nothing is saved here.
    /// </summary>
    public void RaiseStructureLevels(IReadOnlyDictionary<string, int>? levels)
    {
        // A null map counts as empty, so a backend without an answer changes nothing.
        foreach (var (idText, level) in levels ?? new Dictionary<string, int>())
        {
            if (!Guid.TryParse(idText, out var guid))
            {
                Log.Error("[SaveData] The backend's town structure key '" + idText + "' is not a structure id; it is skipped");
                continue;
            }

            // A level is raised and not lowered: saved 3 and backend 5 give 5, saved 6 and backend
            // 5 stay at 6.
            if (GetStructureSaveData(new StructureID(guid)) is { } record) record.Level = Math.Max(record.Level, level);
        }
    }

    private void RecoverEndlessDungeon()
    {
        // The pattern fails for a missing record and for one of another Type; both are replaced by
        // a record carrying the id of the scene's building. When the scene has no such building,
        // the field stays as it was.
        if (endlessDungeonSaveData is { Type: Structure.EndlessDungeon }) return;
        var building = ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructures()
            .FirstOrDefault(b => b.structureData.structureType == Structure.EndlessDungeon);
        if (building != null) endlessDungeonSaveData = new EndlessDungeonSaveData(building.structureData.id, Structure.EndlessDungeon);
    }

    private async Task MergeBackendHeroes(SaveFile file)
    {
        if (ServiceLocator.Get<IHeroBackend>(dontWarnIfMissing: true) is not { } backend) return;
        var reply = await backend.UpdateCharacters(KnownHeroes(file));
        // Each created hero is merged in its own try, so one bad record does not hold back the
        // others.
        foreach (var record in reply?.CreatedHeroes ?? [])
        {
            try
            {
                MergeBackendHero(file, record);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] A created hero of the backend could not be merged");
            }
        }
    }

    /// <summary>
    /// Matches by class id, ignoring case, and updates the first hero found, looking in the party
    /// before the reserve. A class found in neither is ignored; no hero is added here.
    /// </summary>
    private static void MergeBackendHero(SaveFile file, SerializedCreatedHero record)
    {
        if (record == null) return;
        bool OfClass(SavedTableCharacter? c) => c?.ClassId != null && string.Equals(c.ClassId.ToString(), record.ClassId, StringComparison.OrdinalIgnoreCase);
        if (file.TableCharacters?.Find(OfClass) is { } seated)
        {
            // record.Level is compared with the experience total, not with a hero level. With a
            // total of 100 and a record of 250, LastSeenValue becomes 100 and Value 250, so the
            // old total has to be stored first. A seated hero without an experience record keeps
            // none.
            if (seated.XP is { } xp && xp.Value < record.Level)
            {
                xp.LastSeenValue = xp.Value;
                xp.Value = record.Level;
                xp.ShowingLevelNotification = xp.Level != xp.WaitingLevel;
            }

            RaiseAbilities(seated, record);
        }
        else if (file.ReserveCharacters?.Find(OfClass) is { } reserved)
        {
            // A reserve hero also takes the backend's name, which a seated one does not. Its
            // missing experience record is created and stored on it, so the raise below ends up in
            // the save.
            reserved.CharacterName = record.Name;
            var xp = reserved.XP ??= new Xp();
            if (xp.Value < record.Level)
            {
                xp.Value = record.Level;
                xp.Change(0);
            }

            RaiseAbilities(reserved, record);
        }
    }

    /// <summary>
    /// Adjusts abilities the hero already has; one known just to the backend is not added.
    /// </summary>
    private static void RaiseAbilities(SavedTableCharacter hero, SerializedCreatedHero record)
    {
        foreach (var ability in hero.Abilities ?? [])
        {
            if (ability != null) ability.Level = HeroBackend.CheckAbilities(ability.AbilityId, ability.Level, record.savedAbilities);
        }
    }

    private void SeatParty(SaveFile file)
    {
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var heroes = file.TableCharacters;
        if (heroes == null) return;
        // Loops over a copy, because the catch block removes heroes from the list and changing it
        // during its own enumeration would throw.
        foreach (var saved in heroes.ToArray())
        {
            if (saved == null) continue;
            try
            {
                SeatHero(file, saved, party, inventory);
            }
            catch (Exception e)
            {
                // Kept in the save as a reserve hero, so no capture drops it while the party goes on without it.
                Log.Exception(e, $"[SaveData] The saved party hero {saved.CharacterName} ({saved.CharacterId}, class {saved.ClassId}) cannot join the party; it is kept in the reserve");
                heroes.Remove(saved);
                // A hero already in the reserve is not added twice and keeps its Position; a newly
                // moved one gets -1, for no seat.
                if (!reserveCharactersSaveData.Contains(saved))
                {
                    saved.Position = -1;
                    reserveCharactersSaveData.Add(saved);
                }
            }
        }
    }

    private void SeatHero(SaveFile file, SavedTableCharacter saved, ICharacterManager? party, IPlayerInventory? inventory)
    {
        // The checks throw so that SeatParty moves the hero to the reserve. They come before the
        // test for a missing party, so they apply even when there is no one to seat the hero.
        if (saved.CharacterId == null || saved.ClassId == null || saved.RaceId == null || saved.ProfessionId == null)
            throw new InvalidDataException("the saved hero lacks an id");
        // A library that is not loaded also yields null here, so the content has to be ready
        // before the party is seated.
        if (GameLibrary.Instance?.GetHeroClass(saved.ClassId) == null) throw new InvalidDataException("its class is not in the content");
        var definition = new HeroAdapter(saved.CharacterId, saved.ClassId, saved.RaceId, saved.ProfessionId, saved.Abilities ?? []);
        if (party == null) return;
        var equipment = saved.Equipment != null && inventory != null ? inventory.FindSavedEquippedItems(saved.Equipment) : new EquippedItems();
        var xp = saved.XP ?? new Xp();
        var hero = party.CreateHero(definition, saved.CharacterName, xp.Level, xp.chosenLevelUpRewards, equipment, saved.Position);
        if (hero?.Character is not { } character) return;
        // Publishes this same record on the hero's stream, so later gains change the saved hero's
        // experience where it had a record. Saved hitpoints and mana are written after the stats
        // are built, and IsDead is read after that.
        InitHeroXp(definition, xp);
        character.hitpoints = saved.HP;
        character.mana = saved.MP;
        party.UpdateChairState(hero, saved.Position, !character.IsDead);
        // Buffs from outside battle are restored only when the file holds no battle data.
        if (file.BattleData == null) party.InitOffBattleBuffsFromSave(hero, saved.Buffs);
    }

    /// <summary>The starting equipment of every owned class again, for a backend account created at this login.</summary>
    public async Task RegiveStartingEquipment(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        Log.Warning("Initiating Regive Starting Equipment because new Title Account was created in PlayFab");
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        if (inventory == null) return;
        var present = party?.GetHeroes().Where(h => h?.Character != null).Select(h => h!).ToList() ?? [];
        var reserve = file.ReserveCharacters ?? [];
        // Heroes without a class drop out, but repeated classes stay: two heroes of one class lead
        // to two sets of equipment.
        var classes = present.Select(h => (h.Character!.CharacterData as HeroAdapter)?.ClassId)
            .Concat(reserve.Select(r => r?.ClassId)).OfType<HeroClassID>().ToList();
        var library = GameLibrary.Instance;
        // One call adds the equipment of all listed classes. The result is made a list because it
        // is gone through again for each hero below.
        var granted = (await inventory.AddItemsToInventory(
            () => classes.SelectMany(c => library?.GetHeroClass(c)?.startingEquipment.AsEquippedItems().Worn ?? []),
            new Analytics(Analytics.Action.gain, Analytics.Details.characterCreation, "party"))).ToList();
        foreach (var hero in present)
        {
            var worn = hero.Character!.CharacterData.StartingEquipment.AsEquippedItems();
            worn.ReplaceItemsWithList(granted);
            hero.UpdateEquipment(worn);
        }

        // Reserve heroes have no live character to dress, so the new equipment replaces what their
        // saved record held. A class missing from the content is skipped.
        foreach (var saved in reserve)
        {
            if (saved?.ClassId == null || library?.GetHeroClass(saved.ClassId) is not { } heroClass) continue;
            var worn = heroClass.startingEquipment.AsEquippedItems();
            worn.ReplaceItemsWithList(granted);
            saved.Equipment = new SavedEquippedItems(worn);
        }
    }
}
