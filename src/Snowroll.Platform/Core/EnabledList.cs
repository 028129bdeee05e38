using System.Collections;

namespace Snowroll.Platform;

/// <summary>
/// The enabled members of one kind (renderers, cameras, canvases...) in the order they were enabled.
/// Adding and removing cost O(1): a removal leaves a gap, and the gaps are closed, keeping the order,
/// at the next read. So a scene unload that disables thousands of members costs linear time.
/// Main thread only; do not add or remove while iterating.
/// </summary>
public sealed class EnabledList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
    private bool holes;

    /// <summary>Adds <paramref name="item"/> at the end; an item already in the list stays where it is.</summary>
    public void Add(T item)
    {
        // With nobody reading (a headless run), members switched off and on again would leave
        // gaps behind forever: close them once they outnumber the members.
        if (holes && items.Count >= 2 * slots.Count + 16) Compact();
        if (!slots.TryAdd(item, items.Count)) return;
        items.Add(item);
    }

    /// <summary>Removes <paramref name="item"/>; false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return false;
        items[slot] = null;
        holes = true;
        return true;
    }

    /// <summary>Whether <paramref name="item"/> is in the list.</summary>
    public bool Contains(T item) => slots.ContainsKey(item);

    public int Count => slots.Count;

    public T this[int index]
    {
        get
        {
            Compact();
            return items[index]!;
        }
    }

    /// <summary>Iterates without allocating.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(items);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (!holes) return;
        holes = false;
        SlotGaps.Close(items, new Slots(slots));
    }

    private readonly struct Slots(Dictionary<T, int> slots) : ISlotStore<T>
    {
        public void Moved(T item, int slot) => slots[item] = slot;
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T?> items;
        private int index;

        internal Enumerator(List<T?> items)
        {
            this.items = items;
            index = -1;
        }

        public readonly T Current => items[index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < items.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
