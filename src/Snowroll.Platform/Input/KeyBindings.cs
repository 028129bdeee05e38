namespace Snowroll.Platform;

/// <summary>
/// Which key does each <see cref="InputAction"/>. Every action has exactly one key and no key serves
/// two actions: <see cref="Bind"/> refuses a key in use unless it is told to move it (the settings
/// screen asks the player first), and then the other action is left with no key.
/// The settings file names actions and keys by <see cref="ActionName"/> and the <see cref="Key"/> names.
/// Main thread only.
/// </summary>
public sealed class KeyBindings
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private static readonly string[] Names =
    [
        "primary", "primary_alt", "steer_left", "steer_left_alt", "steer_right", "steer_right_alt",
        "pause", "mute", "fullscreen", "screenshot",
    ];
    private static readonly string[] Labels =
    [
        "play / stop / collect", "play (second key)", "steer left", "steer left (second key)",
        "steer right", "steer right (second key)", "pause", "mute", "fullscreen", "screenshot",
    ];
    private static readonly Key[] Defaults =
    [
        Key.Space, Key.Enter, Key.Left, Key.A, Key.Right, Key.D, Key.Escape, Key.M, Key.F11, Key.F12,
    ];

    private readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<InputAction> Actions => AllActions;

    /// <summary>The action's name in the settings file ("primary", "steer_left"...).</summary>
    public static string ActionName(InputAction action) => Names[(int)action];

    /// <summary>What the action does, as the settings screen shows it.</summary>
    public static string ActionLabel(InputAction action) => Labels[(int)action];

    /// <summary>The action the settings file calls <paramref name="name"/>, if it is one.</summary>
    public static bool TryParseAction(string name, out InputAction action)
    {
        int i = Array.IndexOf(Names, name);
        action = i >= 0 ? (InputAction)i : default;
        return i >= 0;
    }

    /// <summary>The key the settings file calls <paramref name="name"/> (the <see cref="Key"/> name, any case), not <see cref="Key.None"/>.</summary>
    public static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);

    /// <summary>The key an action ships with.</summary>
    public static Key DefaultKey(InputAction action) => Defaults[(int)action];

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    /// <summary>The key bound to <paramref name="action"/> (<see cref="Key.None"/> when it has none).</summary>
    public Key this[InputAction action] => keys[(int)action];

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        int i = Array.IndexOf(keys, key);
        return i >= 0 ? (InputAction)i : null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. When another action holds the key it
    /// is moved only with <paramref name="moveFromOther"/> (that action is then left with no key);
    /// otherwise nothing changes and false is returned.
    /// </summary>
    public bool Bind(InputAction action, Key key, bool moveFromOther = false)
    {
        var holder = ActionOf(key);
        if (holder == action) return true;
        if (holder is { } other)
        {
            if (!moveFromOther) return false;
            keys[(int)other] = Key.None;
        }
        keys[(int)action] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Leaves <paramref name="action"/> with no key.</summary>
    public void Unbind(InputAction action)
    {
        if (keys[(int)action] == Key.None) return;
        keys[(int)action] = Key.None;
        Changed?.Invoke();
    }

    /// <summary>Every action back on the key it ships with.</summary>
    public void ResetToDefaults()
    {
        if (keys.AsSpan().SequenceEqual(Defaults)) return;
        Defaults.CopyTo(keys, 0);
        Changed?.Invoke();
    }

    /// <summary>Whether every action is on its shipped key.</summary>
    public bool AreDefaults => keys.AsSpan().SequenceEqual(Defaults);

    /// <summary>Whether a key of <paramref name="action"/> is held.</summary>
    public bool Held(InputState input, InputAction action) => keys[(int)action] is var k && k != Key.None && input.GetKey(k);

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(InputState input, InputAction action) => keys[(int)action] is var k && k != Key.None && input.GetKeyDown(k);
}
