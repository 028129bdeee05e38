using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Gallery;

/// <summary>Counts the gallery button's clicks and shows the count on its label.</summary>
internal sealed class GalleryClickCounter : Behaviour
{
    public Text? Label;
    public int Clicks;

    public void OnClicked()
    {
        Clicks++;
        if (Label != null) Label.Value = string.Create(CultureInfo.InvariantCulture, $"tapped {Clicks}");
    }
}
