using CageBrawl.Engine.Imaging;

namespace CageBrawl.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public bool PreserveAspect { get; set; }

    /// <summary>Share of the image drawn from the left (health bars and progress): 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner rounding in UI units for plain-colour panels and buttons.</summary>
    public float CornerRadius { get; set; }
}
