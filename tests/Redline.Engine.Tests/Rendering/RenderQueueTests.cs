using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    /// <summary>Items as "name:queue:depth:key", in the order they were collected, and the drawing order expected.</summary>
    public static TheoryData<string[], string> Orders => new()
    {
        // Opaques first whatever the input order (near to far within one state); transparents after them, far to near.
        { ["glass:3000:5:1", "road:2000:50:2", "smoke:3000:20:3", "car:2000:8:2"], "car road smoke glass" },

        // Opaques group by state key even when another state lies between them in depth; near first within a state.
        { ["a1:2000:30:7", "b1:2000:10:9", "a2:2000:5:7", "b2:2000:40:9"], "a2 a1 b1 b2" },

        // An alpha-tested queue below 3000 stays with the opaques but after the plain ones.
        { ["cutout:2450:1:1", "plain:2000:90:5", "panel:3000:99:1"], "plain cutout panel" },

        // A later transparent queue draws after 3000 even when it is nearer or farther.
        { ["overlay:3100:1:0", "label:3000:2:0", "far:3000:80:0", "behind:3100:200:0"], "far label behind overlay" },

        // Equal everything: the collection order decides, so the result never depends on the sort.
        { ["p:3000:10:0", "q:3000:10:0", "r:3000:10:0"], "p q r" },
        { ["x:2000:10:3", "y:2000:10:3"], "x y" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sort_draws_opaques_by_queue_and_state_then_transparents_back_to_front(string[] items, string expected)
    {
        var names = new string[items.Length];
        var list = new RenderItem[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var parts = items[i].Split(':');
            names[i] = parts[0];
            list[i] = new RenderItem(int.Parse(parts[1]), float.Parse(parts[2]), long.Parse(parts[3]), i);
        }

        RenderQueue.Sort(list);

        Assert.Equal(expected, string.Join(' ', Array.ConvertAll(list, item => names[item.Index])));
    }

    [Fact]
    public void Sorting_allocates_nothing()
    {
        var items = new RenderItem[200];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = new RenderItem(i % 3 == 0 ? 3000 : 2000, (i * 37) % 101, i % 7, i);
        }

        RenderQueue.Sort(items);
        var meter = AllocationMeter.Start();
        for (var round = 0; round < 10; round++)
        {
            Array.Reverse(items);
            RenderQueue.Sort(items);
        }

        Assert.Equal(0, meter.Bytes);
    }
}
