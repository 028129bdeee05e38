using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>One remote-configurable text; a binding writes <see cref="Value"/>, and what uses it is bound in the scene.</summary>
public sealed class RS_GetString : Behaviour
{
    public string? m_value;

    public string? Value
    {
        get => m_value;
        set => m_value = value;
    }
}
