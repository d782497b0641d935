/*
 * Checks how LineRenderer keeps its points when the count changes, and that repeated updates reuse
 * its buffer without allocating.
 */
using System.Numerics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Rendering;

namespace Linkfall.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public class LineRendererTests
{
    [Fact]
    public void Points_are_set_and_read_back_without_allocating_once_the_buffer_has_grown()
    {
        var host = new HeadlessHost();
        var line = host.Runtime.Scene.CreateObject("line").AddComponent<LineRenderer>();
        var points = new Vector3[20];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(i, i * 0.5f, 0f);
        // Grows the buffer to 20 points before measuring; the loop below copies at most 19.
        line.SetPositions(points);

        var allocated = AllocationMeter.Of(() =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                line.SetPositions(points.AsSpan(0, frame % 20));
                // Frames whose slice had fewer than two points grow the count here, so index 1 is
                // valid in the next call.
                line.SetPositionCount(2);
                line.SetPosition(1, new Vector3(frame, 0f, 0f));
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(points[0], line.GetPosition(0));
        // The last frame is 99, and its SetPosition is the final write to index 1.
        Assert.Equal(new Vector3(99f, 0f, 0f), line.Positions[1]);
    }

    [Fact]
    public void Growing_the_count_keeps_earlier_points_and_zeroes_new_ones()
    {
        var host = new HeadlessHost();
        var line = host.Runtime.Scene.CreateObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.One, Vector3.UnitX]);
        line.SetPositionCount(1);
        // Index 1 held UnitX before the shrink, so growing again must clear the old value.
        line.SetPositionCount(3);

        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        // With a count of 3 the last valid index is 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }
}
