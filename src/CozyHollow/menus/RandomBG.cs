using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>Shows a loading background drawn at random from <see cref="LoadingBgs"/> each time its object is enabled.</summary>
public sealed class RandomBG : Component
{
    public Texture2D[] LoadingBgs = Array.Empty<Texture2D>();

    protected override void onEnabled()
    {
        if (LoadingBgs.Length == 0) return;
        Image? image = GetComponent<Image>();
        if (image is null) return;
        image.Sprite = LoadingBgs[Rand.Range(0, LoadingBgs.Length)];
    }
}
