using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>How the white read-outs over the world hold against white snow and pale sky: a dark rim round every letter.</summary>
public static class ReadoutLook
{
    /// <summary>The caption under the distance while it shows the best one.</summary>
    public const string BestText = "best distance";

    /// <summary>The rim: the interface's ink, a little see-through, a few canvas units wide.</summary>
    public static readonly Color Rim = Color.FromHex("#1E2A3A").WithAlpha(0.7f);

    /// <summary>Gives <paramref name="text"/> the rim.</summary>
    public static void Outline(Text? text, float width = 5f)
    {
        if (text == null) return;
        text.OutlineWidth = width;
        text.OutlineColor = Rim;
    }
}
