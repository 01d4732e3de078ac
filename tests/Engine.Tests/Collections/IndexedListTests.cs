/*
 * Checks IndexedList, whose members carry their own index in a field that the list reaches through
 * an IListPlace type. One test runs random adds and removes against a HashSet as the model; the
 * other follows a single removal by hand. Item has two index fields, so one object can be in two
 * lists at once.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Collections;

namespace Ostrel.Engine.Tests.Collections;

public class IndexedListTests
{
    private sealed class Item
    {
        /// <summary>
        /// -1 means that the item is in no list; removal and Clear must put it back.
        /// </summary>
        public int A = -1;
        public int B = -1;
        public readonly int Id;

        public Item(int id) => Id = id;
    }

    private struct InA : IListPlace<Item>
    {
        public static ref int Of(Item item) => ref item.A;
    }

    private struct InB : IListPlace<Item>
    {
        public static ref int Of(Item item) => ref item.B;
    }

    /// <summary>
    /// The index check also rules out duplicates, since one item cannot hold two indices. With
    /// equal counts, the list then has exactly the expected members.
    /// </summary>
    private static void AssertPlaces(IndexedList<Item, InA> list, HashSet<Item> expected)
    {
        Assert.Equal(expected.Count, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].A);
            Assert.Contains(list[i], expected);
        }
        foreach (var item in expected) Assert.True(list.Contains(item));
    }

    /// <summary>
    /// Fixed seeds make a failure repeatable. Starting at capacity 2 with 40 items forces the list
    /// to grow.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_adds_and_removes_keep_every_member_at_the_index_it_knows(int seed)
    {
        var rng = new Random(seed);
        var items = new Item[40];
        for (var i = 0; i < items.Length; i++) items[i] = new Item(i);
        var list = new IndexedList<Item, InA>(capacity: 2);
        var model = new HashSet<Item>();
        for (var step = 0; step < 2000; step++)
        {
            var item = items[rng.Next(items.Length)];
            // HashSet returns false for a repeated add or a missing remove, so the list has to
            // report the same.
            if (rng.Next(2) == 0) Assert.Equal(model.Add(item), list.Add(item));
            else Assert.Equal(model.Remove(item), list.Remove(item));
            if (!model.Contains(item)) Assert.False(list.Contains(item));
            if (step % 97 == 0) AssertPlaces(list, model);
        }
        AssertPlaces(list, model);
        var seen = new HashSet<Item>();
        foreach (var item in list) Assert.True(seen.Add(item));
        Assert.Equal(list.Count, list.AsSpan().Length);
        list.Clear();
        Assert.Empty(list);
        foreach (var item in items) Assert.Equal(-1, item.A);
    }

    [Fact]
    public void A_removal_moves_the_last_member_into_the_gap_and_leaves_other_lists_alone()
    {
        var (a, b, c) = (new Item(0), new Item(1), new Item(2));
        var first = new IndexedList<Item, InA>();
        var second = new IndexedList<Item, InB>();
        foreach (var item in new[] { a, b, c }) first.Add(item);
        second.Add(c);
        second.Add(a);

        Assert.True(first.Remove(a));

        // From [a, b, c], c moves from index 2 to 0 and b stays at 1.
        Assert.Equal(new[] { c, b }, first.AsSpan().ToArray());
        Assert.Equal((-1, 0, 1), (a.A, c.A, b.A));
        Assert.Equal(new[] { c, a }, second.AsSpan().ToArray());
        Assert.Equal((1, 0), (a.B, c.B));
        // A stale index (the member's slot now holds another) does not pass for membership.
        a.A = 0;
        Assert.False(first.Contains(a));
        Assert.False(first.Remove(a));
        Assert.Equal(2, first.Count);
        // Index 2 was valid before the removal, so the bound must follow Count and not the storage
        // behind it.
        Assert.Throws<ArgumentOutOfRangeException>(() => first[2]);
    }
}
