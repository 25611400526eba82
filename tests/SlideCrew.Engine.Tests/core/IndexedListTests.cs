/*
 * Checks a list that finds its items through an index stored in the items themselves, reached by
 * the ref-returning lambda given to the constructor. The tests cover both ways of closing a gap
 * after a removal and items that belong to different lists.
 */
namespace SlideCrew.Engine.Tests.Core;

public class IndexedListTests
{
    private sealed class Item(string name)
    {
        /// <summary>
        /// Written by the list through the ref, so an item's place must be updated whenever a
        /// removal moves it.
        /// </summary>
        public int slot;
        public readonly string name = name;
    }

    [Theory]
    [InlineData(false, "a e c d")] // the last one fills the gap
    [InlineData(true, "a c d e")]  // the gap closes, order kept
    public void Removal_by_stored_place_keeps_every_later_lookup_right(bool keepOrder, string expected)
    {
        var list = new IndexedList<Item>(static ref int (Item i) => ref i.slot, keepOrder);
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d"), new Item("e") };
        foreach (var i in items) Assert.True(list.Add(i));
        // Adding a member a second time is refused with false.
        Assert.False(list.Add(items[2]));

        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        Assert.Equal(expected, string.Join(' ', list.Select(static i => i.name)));

        // Every remaining item still finds itself: remove them all in another order.
        foreach (var i in new[] { items[3], items[0], items[4], items[2] })
        {
            Assert.True(list.Contains(i));
            Assert.True(list.Remove(i));
            Assert.False(list.Contains(i));
        }
        Assert.Empty(list);
    }

    [Fact]
    public void An_item_in_another_list_at_the_same_place_is_not_taken_for_a_member()
    {
        // Both lists use the same slot field, and a and b each come first in their own list. The
        // stored place alone cannot tell them apart, so membership must also depend on which item
        // sits there.
        var first = new IndexedList<Item>(static ref int (Item i) => ref i.slot);
        var second = new IndexedList<Item>(static ref int (Item i) => ref i.slot);
        var a = new Item("a");
        var b = new Item("b");
        first.Add(a);
        second.Add(b);
        Assert.False(first.Contains(b));
        Assert.False(first.Remove(b));
        Assert.True(second.Contains(b));
    }
}
