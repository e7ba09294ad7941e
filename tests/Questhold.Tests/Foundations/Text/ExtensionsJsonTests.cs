/*
 * Checks that ToJson and FromJson carry public fields both ways and leave absent members at their
 * initial values.
 */
using Questhold.Foundations.Text;

namespace Questhold.Tests.Foundations.Text;

public sealed class ExtensionsJsonTests
{
    /// <summary>
    /// Uses fields instead of properties on purpose: System.Text.Json skips fields unless told to
    /// include them.
    /// </summary>
    public sealed class Record
    {
        public string Name = "";
        public int Count;
        public List<int> Values = [];
    }

    [Fact]
    public void A_record_round_trips_as_compact_json_with_its_fields()
    {
        var json = new Record { Name = "a", Count = 2, Values = [1, 2] }.ToJson();

        Assert.Equal("""{"Name":"a","Count":2,"Values":[1,2]}""", json);
        var back = json.FromJson<Record>()!;
        Assert.Equal(("a", 2), (back.Name, back.Count));
        Assert.Equal([1, 2], back.Values);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        var back = """{"Count":5}""".FromJson<Record>()!;

        // Name is absent from the text, so its initialiser's value remains.
        Assert.Equal(("", 5), (back.Name, back.Count));
    }
}
