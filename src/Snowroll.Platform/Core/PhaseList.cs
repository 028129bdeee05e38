using System.Runtime.CompilerServices;

namespace Snowroll.Platform;

/// <summary>
/// The components called in one frame phase, in the order they were added. Each component keeps
/// its slot in the list, so leaving costs O(1): the slot is emptied and the list is compacted once,
/// at the end of the frame. Calls run by index, so components added during a phase wait for the next.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component?> items = new();
    private readonly int phase;
    private bool holes;

    public PhaseList(int phase) => this.phase = phase;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        items.Add(c);
        c.phaseSlots[phase] = items.Count; // slot + 1; 0 means "not in this list"
    }

    public void Remove(Component c)
    {
        int slot = c.phaseSlots[phase];
        if (slot == 0) return;
        items[slot - 1] = null;
        c.phaseSlots[phase] = 0;
        holes = true;
    }

    /// <summary>Closes the gaps left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (!holes) return;
        holes = false;
        SlotGaps.Close(items, new Slots(phase));
    }

    private readonly struct Slots(int phase) : ISlotStore<Component>
    {
        public void Moved(Component item, int slot) => item.phaseSlots[phase] = slot + 1;
    }
}

/// <summary>A component's slot (plus one) in each of the engine's phase lists.</summary>
[InlineArray(4)]
internal struct PhaseSlots
{
    private int first;
}
