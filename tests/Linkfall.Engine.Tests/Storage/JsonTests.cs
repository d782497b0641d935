/*
 * Checks that Json writes in a fixed layout, fills in only the members the text holds, and throws
 * a JsonException for text that does not fit. JsonSample is the type used throughout, through the
 * generated metadata in Info.
 */
using System.Text.Json;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Tests.Storage;

public class JsonTests
{
    private static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<JsonSample> Info = JsonSampleContext.Default.JsonSample;

    [Fact]
    public void Serialising_pretty_prints_members_in_declaration_order()
    {
        var sample = new JsonSample { Flag = false, Count = 12, Name = "a\"b", Last = 3 };

        Assert.Equal("{\n  \"Flag\": false,\n  \"Count\": 12,\n  \"Name\": \"a\\u0022b\",\n  \"Last\": 3\n}", Json.Serialize(sample, Info));
    }

    [Fact]
    public void Parsing_overwrites_only_the_members_present()
    {
        // An unknown member is skipped with all that is nested in it, and reading continues at
        // Name.
        var parsed = Json.Parse("{ \"Count\": 5, \"Unknown\": [1, {\"x\": 2}], \"Name\": \"n\" }", Info);

        Assert.True(parsed.Flag);
        Assert.Equal(5, parsed.Count);
        Assert.Equal("n", parsed.Name);
        Assert.Equal(-1, parsed.Last);
    }

    [Fact]
    public void Populating_keeps_the_targets_values_for_missing_members()
    {
        // Each value differs from the class's default, so a reset member would show.
        var target = new JsonSample { Flag = false, Count = 1, Name = "kept", Last = 9 };

        Json.Populate("{\"Last\": 4}", target, Info);

        Assert.Equal((false, 1, "kept", 4), (target.Flag, target.Count, target.Name, target.Last));
    }

    /// <summary>
    /// 4294967296 is 2 to the power 32 and does not fit an int; it must be refused, not wrapped to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Count\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{\"Count\": \"1\"}")]
    [InlineData("{\"Count\": 1.5}")]
    [InlineData("{\"Count\": 4294967296}")]
    [InlineData("{\"Flag\": null}")]
    [InlineData("{\"Flag\": 1}")]
    [InlineData("{\"Name\": 3}")]
    public void Text_that_does_not_fit_the_type_is_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.Parse(text, Info));
}
