namespace Questhold.Backend.Contracts.Achievements;

/// <summary>The player's achievement progress, one record per player, which the device writes whole.</summary>
public sealed class AchievementClientSave : IDefaultable
{
    /// <summary>The achievements' completion chest has been claimed.</summary>
    public bool chestClaimed { get; set; }

    public List<Data> datas { get; set; } = [];

    /// <summary>Empties the progress; the chest stays as it is.</summary>
    public void ResetToDefaults() => datas = [];

    /// <summary>
    /// The progress of one achievement. Only <see cref="id"/> and the six properties travel; the counted progress ids
    /// and the change callback do not, so a record read anew has neither.
    /// </summary>
    public sealed class Data
    {
        private readonly HashSet<string> countedIds = new(StringComparer.Ordinal);
        private Action? dirtyCallback;
        private int progress;
        private bool readyToClaim;
        private int completedTiers;
        private bool completed;
        private long timeOfCompletion;
        private long lastProgressUpdate;

        public Data()
        {
        }

        public Data(string id) => this.id = id;

        /// <summary>The achievement's id, GUID text (a property, so every JSON reader takes it, fields or not).</summary>
        public string? id { get; set; }

        /// <summary>Progress counted towards the current tier.</summary>
        public int Progress { get => progress; set => Set(ref progress, value); }

        /// <summary>The current tier is reached and its reward waits.</summary>
        public bool ReadyToClaim { get => readyToClaim; set => Set(ref readyToClaim, value); }

        /// <summary>Tiers whose reward has been claimed.</summary>
        public int CompletedTiers { get => completedTiers; set => Set(ref completedTiers, value); }

        public bool Completed { get => completed; set => Set(ref completed, value); }

        /// <summary>When the last tier was claimed, seconds of the game's local clock; 0 until then.</summary>
        public long TimeOfCompletion { get => timeOfCompletion; set => Set(ref timeOfCompletion, value); }

        /// <summary>When progress last changed, same unit; 0 when none.</summary>
        public long LastProgressUpdate { get => lastProgressUpdate; set => Set(ref lastProgressUpdate, value); }

        public void SetDirtyCallback(Action? callback) => dirtyCallback = callback;

        public void SetDirty() => dirtyCallback?.Invoke();

        /// <summary>Nothing to clear: the callback is the only change signal.</summary>
        public void ClearDirtyFlag()
        {
        }

        public bool HasId(string guid) => countedIds.Contains(guid);

        public void AddId(string guid) => countedIds.Add(guid);

        /// <summary>Progress and its time back to 0, the counted ids forgotten; claims and completion stay.</summary>
        public void ResetProgress()
        {
            Progress = 0;
            LastProgressUpdate = 0;
            countedIds.Clear();
        }

#if DEVELOPMENT
        /// <summary>Everything back to zero, one callback per member that changed.</summary>
        public void CheatReset()
        {
            Progress = 0;
            ReadyToClaim = false;
            CompletedTiers = 0;
            Completed = false;
            TimeOfCompletion = 0;
            LastProgressUpdate = 0;
            countedIds.Clear();
        }
#endif

        private void Set<T>(ref T field, T value)
        {
            if (EqualityComparer<T>.Default.Equals(field, value)) return;
            field = value;
            dirtyCallback?.Invoke();
        }
    }
}
