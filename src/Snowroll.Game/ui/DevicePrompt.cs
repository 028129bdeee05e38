using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A prompt that follows what the player last played with: its text reads <see cref="m_pointerText"/>
/// for the mouse or a finger ("tap!"), <see cref="m_padText"/> for a gamepad ("press A"), and for
/// the keyboard <see cref="m_keyboardFormat"/> with the primary key's name in place of {0}
/// ("press {0}" → "press Space", whatever key the player bound).
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public Text? m_text;
    public string m_pointerText = "tap!";
    public string m_padText = "press A";
    public string m_keyboardFormat = "{0}";

    [NotCopied] private InputDevice shownDevice = (InputDevice)(-1);
    [NotCopied] private Key shownKey;

    protected override void Update()
    {
        if (m_text == null) return;
        var device = Engine.Services.Get<InputState>().LastDevice;
        var keys = Engine.Services.Get<SettingsStore>().Keys;
        var key = keys[InputAction.Primary] != Key.None ? keys[InputAction.Primary] : keys[InputAction.PrimaryAlt];
        if (device == shownDevice && (device != InputDevice.Keyboard || key == shownKey)) return;
        shownDevice = device;
        shownKey = key;
        m_text.Value = device switch
        {
            InputDevice.Gamepad => m_padText,
            InputDevice.Keyboard => string.Format(System.Globalization.CultureInfo.InvariantCulture, m_keyboardFormat, KeyNames.Display(key)),
            _ => m_pointerText,
        };
    }
}
