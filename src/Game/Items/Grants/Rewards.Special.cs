using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Items.Grants;

public sealed partial class Rewards
{
    /// <summary>A special reward: a named entry that sets a save flag when granted.</summary>
    public sealed class Special
    {
        public LocalizedString Name { get; set; } = new();
        public LocalizedString Details { get; set; } = new();

        /// <summary>The entry's sprite.</summary>
        public AssetReference? IconRef { get; set; }

        public Rarity Rarity { get; set; }

        /// <summary>The save flag the reward sets.</summary>
        public string FlagToSet { get; set; } = "";
    }
}
