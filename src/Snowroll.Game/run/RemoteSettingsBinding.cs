namespace Snowroll.Game;

/// <summary>
/// One remote-settings binding: the value of <see cref="key"/>, read as <see cref="type"/>, is
/// written into the member <see cref="memberPath"/> of <see cref="target"/>.
/// </summary>
public sealed class RemoteSettingsBinding
{
    /// <summary>The scene object written to (usually a component, e.g. the game manager or a resource).</summary>
    public object? target;

    /// <summary>A field or property of the target, or a dotted path into its nested members ("m_settings.m_speed").</summary>
    public string? memberPath;

    /// <summary>The setting's key, in the remote service and in the offline table.</summary>
    public string? key;

    /// <summary>"bool", "float", "int" or "string"; any other name makes the binding inert.</summary>
    public string? type;

    public RemoteSettingsBinding() { }

    public RemoteSettingsBinding(object? target, string? memberPath, string? key, string? type)
    {
        this.target = target;
        this.memberPath = memberPath;
        this.key = key;
        this.type = type;
    }

    public override string ToString() => $"{key} ({type}) → {target}.{memberPath}";
}
