using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// Gives its image the picture the first time the image is shown, so the rendered portraits of screens not opened
/// yet (the shop, the tournament, the fight's corner cards) cost nothing while the menu is built.
/// </summary>
internal sealed class PictureOnShow(Func<Sprite> make) : Behaviour
{
    protected override void OnEnable()
    {
        if (gameObject.GetComponent<Image>() is { Sprite: null } image)
        {
            image.Sprite = make();
        }
    }
}
