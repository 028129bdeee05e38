namespace Snowroll.Platform;

/// <summary>How keys are written for the player: "Space", "Esc", "1", "Left"; "none" for no key.</summary>
public static class KeyNames
{
    private static readonly string[] Shown = Build();

    /// <summary>The key as prompts and the settings screen show it.</summary>
    public static string Display(Key key) => (uint)key < (uint)Shown.Length ? Shown[(int)key] : key.ToString();

    private static string[] Build()
    {
        var all = Enum.GetValues<Key>();
        var shown = new string[all.Max(k => (int)k) + 1];
        foreach (var k in all)
        {
            shown[(int)k] = k switch
            {
                Key.None => "none",
                Key.Escape => "Esc",
                Key.LeftShift => "left Shift",
                Key.RightShift => "right Shift",
                Key.LeftControl => "left Ctrl",
                Key.RightControl => "right Ctrl",
                Key.LeftAlt => "left Alt",
                Key.RightAlt => "right Alt",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
                _ => k.ToString(),
            };
        }
        return shown;
    }
}
