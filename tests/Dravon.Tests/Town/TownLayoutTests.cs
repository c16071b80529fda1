/*
 * Checks that a sound town layout loads and that a broken one is refused with a telling message.
 * Shipped supplies the embedded layout text, and most refusal tests turn it into a node tree,
 * change one value and hand the text back to TownLayout.Parse, so a case differs from a loading
 * file in one place. The duplicate-name case passes parsing and is caught later, when TownBuilder
 * builds the scene.
 */
using System.Text.Json.Nodes;
using Dravon.Town;

namespace Dravon.Tests.Town;

public sealed class TownLayoutTests
{
    private static string Shipped()
    {
        using var s = typeof(TownLayout).Assembly.GetManifestResourceStream(TownLayout.ResourceName)!;
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void The_shipped_town_parses_and_is_at_least_600_m_across()
    {
        var t = TownLayout.LoadDefault();
        // The yard counts towards the extent, since it may reach beyond the outermost node.
        float x0 = Math.Min(t.Nodes.Min(n => n.X), t.Yard.Area.XMin), x1 = Math.Max(t.Nodes.Max(n => n.X), t.Yard.Area.XMax);
        float z0 = Math.Min(t.Nodes.Min(n => n.Z), t.Yard.Area.ZMin), z1 = Math.Max(t.Nodes.Max(n => n.Z), t.Yard.Area.ZMax);
        Assert.True(x1 - x0 >= 600f && z1 - z0 >= 600f);
        Assert.Equal(3.5f, t.LaneWidth);
    }

    /// <summary>
    /// Each row pairs an edit with a fragment of the expected message. Indexes are zero-based
    /// positions in the shipped arrays, so reordering that file can change which rule a row breaks.
    /// </summary>
    public static TheoryData<string, string> Breaches() => new()
    {
        { """{"op":"road","index":1,"key":"to","value":"NOWHERE"}""", "joins a node that does not exist" },
        { """{"op":"node","index":1,"key":"x","value":-351}""", "is not along the x or the z axis" },
        { """{"op":"node","index":2,"key":"control","value":"none"}""", "needs a control" },
        { """{"op":"node","index":2,"key":"control","value":"roundabout"}""", "unknown control" },
        { """{"op":"spot","index":1,"key":"at","value":5000}""", "lies 5000 m along" },
        { """{"op":"spot","index":1,"key":"from","value":"HS"}""", "is not one of its ends" },
        { """{"op":"spot","index":1,"key":"lists","value":["parking"]}""", "unknown list" },
        { """{"op":"road","index":1,"key":"class","value":"motorway"}""", "without a speed limit" },
        { """{"op":"node","index":3,"key":"priority","value":["HS"]}""", "not its neighbour" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void A_file_that_breaks_a_layout_rule_is_refused_with_the_reason(string edit, string reason)
    {
        var e = JsonNode.Parse(edit)!;
        var doc = JsonNode.Parse(Shipped())!;
        var list = (string)e["op"]! switch { "road" => "roads", "node" => "nodes", _ => "spots" };
        // The clone is needed because a JsonNode can have only one parent, and the value still
        // belongs to the edit.
        doc[list]![(int)e["index"]!]![(string)e["key"]!] = e["value"]!.DeepClone();
        var ex = Assert.Throws<InvalidDataException>(() => TownLayout.Parse(doc.ToJsonString()));
        Assert.Contains(reason, ex.Message);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "nodes": [], "roadz": [] }""")]
    public void A_malformed_file_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => TownLayout.Parse(json));

    [Fact]
    public void Two_places_of_one_name_are_refused_when_the_town_is_built()
    {
        var doc = JsonNode.Parse(Shipped())!;
        doc["spots"]![2]!["name"] = (string)doc["spots"]![1]!["name"]!;
        var layout = TownLayout.Parse(doc.ToJsonString());
        var host = Dravon.Engine.Core.GameHost.CreateForTests();
        var ex = Assert.ThrowsAny<Exception>(() => host.LoadScene("Driving", s => TownBuilder.Build(s, layout)));
        // The build's exception may arrive wrapped by the scene load, so the inner one is read
        // first.
        Assert.Contains("two objects are named", (ex.InnerException ?? ex).Message);
    }
}
