/*
 * Gives the JSON tests members with non-zero defaults, so overwriting shows.
 */
namespace Linkfall.Engine.Tests.Storage;

public sealed class JsonSample
{
    public bool Flag { get; set; } = true;
    public int Count { get; set; } = 7;
    public string? Name { get; set; }
    public int Last { get; set; } = -1;
}
