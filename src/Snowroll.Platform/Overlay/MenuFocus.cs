namespace Snowroll.Platform;

/// <summary>
/// Keyboard and gamepad focus over a menu's items, in order: Up and Down (the arrow keys, Tab, the
/// D-pad, the left stick) move it, Left and Right adjust the focused item (a slider's step, a
/// switch), Enter, Space or the pad's A activate it. The focused item's image wears a gold ring
/// (its outline), so the focus is always visible. The menu's own back (Esc, B) is the caller's.
/// Main thread only; allocates nothing per frame.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>The ring's colour and width, canvas units.</summary>
    public static readonly Color RingColor = Color.FromHex("#FFC83D");
    public const float RingWidth = 12f;

    // The stick moves the focus one step as it passes this deflection, and again after it returns.
    private const float StickStep = 0.5f;

    private readonly List<Item> items = new();
    private bool stickHeld;

    private readonly record struct Item(Image Image, float OutlineWidth, Color OutlineColor, Action Activate, Action<int>? Adjust);

    /// <summary>The focused item's index (0 when the menu has items).</summary>
    public int Index { get; private set; }

    /// <summary>Number of items.</summary>
    public int Count => items.Count;

    /// <summary>Adds an item: the image that shows the ring, what activating it does, and what Left (−1) and Right (+1) do.</summary>
    public void Add(Image image, Action activate, Action<int>? adjust = null)
    {
        items.Add(new Item(image, image.OutlineWidth, image.OutlineColor, activate, adjust));
        Show();
    }

    /// <summary>Forgets every item (the view was rebuilt).</summary>
    public void Clear()
    {
        items.Clear();
    }

    /// <summary>Moves the focus to <paramref name="index"/> (wrapped into range).</summary>
    public void FocusOn(int index)
    {
        if (items.Count == 0) return;
        Index = ((index % items.Count) + items.Count) % items.Count;
        Show();
    }

    /// <summary>The focused item's image, or null.</summary>
    public Image? Focused => items.Count > 0 && Index < items.Count ? items[Index].Image : null;

    /// <summary>Reads this frame's navigation and acts on it; true when it did something.</summary>
    public bool Navigate(InputState input)
    {
        if (items.Count == 0) return false;
        float stick = input.GetAxis(GamepadAxis.LeftY);
        bool stickUp = false, stickDown = false;
        if (MathF.Abs(stick) >= StickStep)
        {
            if (!stickHeld) (stickUp, stickDown) = (stick > 0f, stick < 0f);
            stickHeld = true;
        }
        else stickHeld = false;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp) || stickUp || (shift && input.GetKeyDown(Key.Tab)))
        {
            FocusOn(Index - 1);
            return true;
        }
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown) || stickDown || (!shift && input.GetKeyDown(Key.Tab)))
        {
            FocusOn(Index + 1);
            return true;
        }
        var item = items[Index];
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft))
        {
            if (item.Adjust == null) return false;
            item.Adjust(-1);
            return true;
        }
        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight))
        {
            if (item.Adjust == null) return false;
            item.Adjust(1);
            return true;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A))
        {
            item.Activate();
            return true;
        }
        return false;
    }

    /// <summary>Puts the ring on the focused item and takes it off the others.</summary>
    public void Show()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.Image.GameObject.Alive()) continue;
            bool focused = i == Index;
            it.Image.OutlineWidth = focused ? RingWidth : it.OutlineWidth;
            it.Image.OutlineColor = focused ? RingColor : it.OutlineColor;
        }
    }
}
