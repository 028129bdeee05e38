namespace Snowroll.Platform;

/// <summary>Where a list that keeps each member's slot notes a member's new slot.</summary>
internal interface ISlotStore<in T>
{
    void Moved(T item, int slot);
}

/// <summary>Closes the gaps (nulls) that O(1) removals leave in a list of slotted members, keeping the order.</summary>
internal static class SlotGaps
{
    public static void Close<T, TStore>(List<T?> items, TStore store) where T : class where TStore : struct, ISlotStore<T>
    {
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null) continue;
            items[write] = item;
            store.Moved(item, write++);
        }
        items.RemoveRange(write, items.Count - write);
    }
}
