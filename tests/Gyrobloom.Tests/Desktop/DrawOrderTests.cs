/*
 * Checks the sort order that DrawEntryOrder gives to draw entries. The helper E builds entries,
 * Sorted sorts them and returns their Sequence numbers, and the tests compare that list with the
 * expected one.
 */
using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class DrawOrderTests
{
    private static DrawEntry E(int seq, int queue = 2000, int order = 0, float depth = 0f) =>
        new() { Queue = queue, Order = order, Transparent = queue > 2500, Depth = depth, Sequence = seq, Renderer = null! };

    private static int[] Sorted(params DrawEntry[] entries)
    {
        // Span.Sort is not stable, so opaque entries equal in queue and order keep their order
        // through Sequence being compared, not through their place in the array.
        entries.AsSpan().Sort(new DrawEntryOrder());
        return entries.Select(e => e.Sequence).ToArray();
    }

    [Fact]
    public void Queues_come_first_then_sorting_order_then_switch_on_order_for_opaque()
    {
        Assert.Equal([3, 0, 2, 1, 4], Sorted(E(0), E(1, order: 2), E(2, order: 1), E(3, queue: 1000), E(4, queue: 3000)));
        // Opaque renderers keep their order whatever their depth: the depth buffer sorts them.
        Assert.Equal([0, 1, 2], Sorted(E(2, depth: 1f), E(0, depth: 5f), E(1, depth: 3f)));
    }

    [Fact]
    public void See_through_renderers_draw_farthest_first_within_their_queue_and_order()
    {
        Assert.Equal([1, 2, 0], Sorted(E(0, 3000, depth: 2f), E(1, 3000, depth: 9f), E(2, 3000, depth: 4f)));
        // Sorting order still wins over distance.
        Assert.Equal([0, 1], Sorted(E(1, 3000, order: 1, depth: 9f), E(0, 3000, order: 0, depth: 2f)));
    }
}
