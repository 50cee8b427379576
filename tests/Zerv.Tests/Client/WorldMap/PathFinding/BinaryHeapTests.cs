/*
 * Checks the order in which the plain and the fast heap give back their elements, and what removal
 * does to them. Drain empties a heap through Pop, and the tests compare that sequence with one
 * sorted by LINQ or written out by hand. The elements are chosen to make identity matter: boxed
 * numbers, strings that tie on their first character, and objects that carry their own slot.
 */
using CsCheck;
using Zerv.Client.WorldMap.PathFinding.Optimized;

namespace Zerv.Tests.Client.WorldMap.PathFinding;

public class BinaryHeapTests
{
    [Theory]
    [InlineData(false, BinaryHeap<int[]>.HeapType.Minimum)]
    [InlineData(true, BinaryHeap<int[]>.HeapType.Minimum)]
    [InlineData(true, BinaryHeap<int[]>.HeapType.Maximum)]
    public void WhatIsLeftAfterRemovalsPopsInOrder(bool fast, BinaryHeap<int[]>.HeapType type) =>
        Gen.Select(Gen.Int[0, 20], Gen.Bool).Array.Sample(items =>
        {
            Func<int[], int[], int> compare = (a, b) => a[0] - b[0];
            // A capacity of 0 makes the heap grow from nothing.
            var heap = fast ? new FastBinaryHeap<int[]>(compare, type, 0) : new BinaryHeap<int[]>(compare, type, 0);
            // Arrays are equal only by reference, so each box stays distinct even when numbers
            // repeat, and Remove must find that very box.
            var boxes = items.Select(item => (Box: new[] { item.Item1 }, Removed: item.Item2)).ToList();
            boxes.ForEach(item => heap.Push(item.Box));
            foreach (var (box, _) in boxes.Where(item => item.Removed))
            {
                heap.Remove(box);
                // The second removal finds nothing and must leave the other elements in place.
                heap.Remove(box);
            }

            // Slots count from 1, so 0 and Count + 1 lie just outside. The right side of ?? runs
            // only if the left is null, so one assertion covers both.
            Assert.Null(heap.RemoveAt(0) ?? heap.RemoveAt(heap.Count + 1));
            var kept = boxes.Where(item => !item.Removed).Select(item => item.Box[0]).Order();
            Assert.Equal(type == BinaryHeap<int[]>.HeapType.Minimum ? kept : kept.Reverse(), Drain(heap).Select(box => box[0]));
            Assert.Null(heap.Peek() ?? heap.Pop());
        });

    [Fact]
    public void EqualElementsDoNotPassEachOtherAndTheLeftChildWinsTies()
    {
        // Only the first character is compared, so 1a, 1b and 1c tie. Walk goes down the left
        // branch first and stops once the callback returns true: slots 1, 2, 4 and 5 are seen,
        // while 1c in slot 3 is not.
        var heap = new BinaryHeap<string>((a, b) => a[0] - b[0], BinaryHeap<string>.HeapType.Minimum, 4);
        Array.ForEach(["1a", "1b", "1c", "2d", "2e"], heap.Push);
        var walked = new List<string>();
        heap.Walk(1, element =>
        {
            walked.Add(element);
            return element == "2e";
        });

        Assert.Equal(["1a", "1b", "2d", "2e"], walked);
        Assert.Equal(["1a", "1b", "1c", "2d", "2e"], Drain(heap));
    }

    [Fact]
    public void ElementsBringTheirOwnComparisonOrAreRefused()
    {
        var heap = new FastBinaryHeap<int>(BinaryHeap<int>.HeapType.Minimum, 1);
        Array.ForEach([3, 1, 3, 2], heap.Push);
        // Two elements equal 3, and only one of them may go.
        heap.Remove(3);
        Assert.Equal([1, 2, 3], Drain(heap));
        // A plain object has no comparison of its own, so the constructor has to throw.
        Assert.Throws<ArgumentException>(() => new BinaryHeap<object>(BinaryHeap<object>.HeapType.Minimum, 1));
    }

    [Fact]
    public void ElementsThatKeepTheirOwnSlotAreRemovedByItAndOnlyWhileTheyAreInTheHeap()
    {
        var heap = new FastBinaryHeap<Slotted>((a, b) => a.Value - b.Value, BinaryHeap<Slotted>.HeapType.Minimum, 0);
        // As 7 and 12 share no factor, the values are 0 to 11, each once, in mixed order.
        var items = Enumerable.Range(0, 12).Select(value => new Slotted((value * 7) % 12)).ToArray();
        Array.ForEach(items, heap.Push);
        var popped = heap.Pop()!;
        heap.Remove(items[5]);
        heap.Remove(items[5]);

        // Its old slot now holds another element, which stays.
        heap.Remove(popped);
        // Slot 1 is occupied by another element, so the heap must check who sits there before it
        // removes anything.
        var outsider = new Slotted(3) { HeapSlot = 1 };
        heap.Remove(outsider);

        var expected = items.Where(item => item != popped && item != items[5]).Select(item => item.Value).Order();
        Assert.Equal(expected, Drain(heap).Select(item => item.Value));
    }

    private static List<T> Drain<T>(BinaryHeap<T> heap) => [.. Enumerable.Range(0, heap.Count).Select(_ => heap.Pop()!)];

    private sealed class Slotted(int value) : IHeapSlot
    {
        public int Value => value;

        public int HeapSlot { get; set; }
    }
}
