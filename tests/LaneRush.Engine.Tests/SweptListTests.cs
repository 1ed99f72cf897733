/*
 * Checks that SweptList keeps the order of adding through removals and repeated adds, whether or
 * not it is read in between. The second test runs the same steps on a plain List and compares the
 * two at the end.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SweptListTests
{
    /// <summary>
    /// Has no equality of its own, so two items with the same number are still different items.
    /// </summary>
    private sealed class Item(int n)
    {
        public int N { get; } = n;
    }

    [Fact]
    public void Keeps_the_order_of_adding_and_an_item_added_again_goes_to_the_end()
    {
        var items = Enumerable.Range(0, 5).Select(n => new Item(n)).ToArray();
        var list = new SweptList<Item>();
        foreach (var item in items)
            list.Add(item);

        list.Remove(items[1]);
        list.Remove(items[3]);
        list.Add(items[1]);
        list.Remove(new Item(9)); // never added

        Assert.Equal([0, 2, 4, 1], list.Select(i => i.N));
        Assert.Equal(4, list.Count);
        Assert.Equal(1, list[3].N);
    }

    [Fact]
    public void Many_switches_without_a_read_keep_the_order()
    {
        var items = Enumerable.Range(0, 200).Select(n => new Item(n)).ToArray();
        var list = new SweptList<Item>();
        var expected = new List<int>();
        foreach (var item in items)
            list.Add(item);
        expected.AddRange(items.Select(i => i.N));
        // An effect switched off and on again and again, with nobody reading in between.
        for (int round = 0; round < 50; round++)
        {
            // Since 37 and 200 share no factor, the 50 rounds pick 50 different items. Every third
            // round leaves its item out, 17 in all, so 183 remain.
            var item = items[(round * 37) % items.Length];
            list.Remove(item);
            expected.Remove(item.N);
            if (round % 3 != 0)
            {
                list.Add(item);
                expected.Add(item.N);
            }
        }

        Assert.Equal(expected, list.Select(i => i.N));
    }
}
