using Questhold.Engine.Objects;
using Questhold.Foundations.Randomness;

namespace Questhold.World.Locations;

/// <summary>
/// The optional props of a location scene, in sets of which at most one prop shows, drawn from the recorded random
/// source each time the scene is set up or its variant changes. A prop never switches on an object that something
/// else switched off; an object it hid itself it may show again in a later draw.
/// </summary>
public sealed class LocationPropRandomizer : Component
{
    public List<PropSet> propSets { get; set; } = [];

    protected override void Start()
    {
        // With variants the props are drawn with each variant applied.
        if (GameObject.GetComponent<LocationVariation>() == null) RandomizeProps();
    }

    /// <summary>Draws every set again, one draw a set, in list order.</summary>
    public void RandomizeProps()
    {
        foreach (var set in propSets) set.RandomizePropFromSet();
    }

    /// <summary>Leaves <paramref name="objects"/> to whatever switched them last: no prop shows them again of itself.</summary>
    public void Forget(IEnumerable<GameObject?> objects)
    {
        var forgotten = objects.OfType<GameObject>().ToHashSet();
        foreach (var set in propSets)
            foreach (var prop in set.props)
                prop.Forget(forgotten);
    }

    /// <summary>Props of which at most one shows.</summary>
    public sealed class PropSet
    {
        public List<PropSetting> props { get; set; } = [];

        /// <summary>Shows the first prop whose running chance passes the draw and hides the others; none when the chances fall short.</summary>
        public void RandomizePropFromSet()
        {
            var r = Questhold.Foundations.Randomness.Random.Range(RecordedRandomId.LocationPropRandomize, 0f, 1f);
            var total = 0f;
            foreach (var prop in props)
            {
                var before = total;
                total += prop.ChanceToAppear;
                prop.SetActive(total > r && !(before > r));
            }
        }
    }

    /// <summary>One prop: its share of its set's draw and the objects that make it up.</summary>
    public sealed class PropSetting
    {
        private readonly HashSet<GameObject> hiddenByProp = [];

        public float chanceToAppear { get; set; } = 0.9f;

        public List<GameObject?> targetObjects { get; set; } = [];

        public float ChanceToAppear => chanceToAppear;

        /// <summary>Shows the prop's objects that are on or that it hid itself, or hides them all.</summary>
        public void SetActive(bool active)
        {
            foreach (var obj in targetObjects)
            {
                if (obj == null) continue;
                if (!active)
                {
                    if (obj.ActiveSelf) hiddenByProp.Add(obj);
                    obj.SetActive(false);
                }
                else if (hiddenByProp.Remove(obj)) obj.SetActive(true);
            }
        }

        internal void Forget(HashSet<GameObject> objects) => hiddenByProp.ExceptWith(objects);
    }
}
