using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>The operations the gallery's buttons are bound to; each shows what it was called with.</summary>
public sealed class GalleryStatus : Behaviour
{
    public Text? Line;

    public int Clicks;

    /// <summary>Bound with a text argument: the name of the button.</summary>
    public void Pressed(string button)
    {
        Clicks++;
        Show($"{button} clicked ({Clicks} in all)");
    }

    /// <summary>Bound with an integer argument: a price in coins.</summary>
    public void Buy(int price)
    {
        Clicks++;
        Show($"Shop: bought for {price} coins ({Clicks} in all)");
    }

    /// <summary>Bound to the locked button, which is not interactable, so this never runs.</summary>
    public void Unlock(string button)
    {
        Show($"{button} opened, which it never should");
    }

    private void Show(string text)
    {
        if (Line != null)
        {
            Line.Content = text;
        }
    }
}
