using CageBrawl.Engine.Core;
using CageBrawl.Engine.Imaging;
using CageBrawl.Engine.UI;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The kit's character-selection portrait: a fighter template, a border that shows hover and highlight, a
/// click sound name and a selected flag. The game derives from it and adds its own click steps in
/// <see cref="OnClick"/>. A disabled portrait does not react to the pointer, but <see cref="OnClick"/> can
/// still be called directly.
/// </summary>
public class CharacterSelectionPortrait : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? playerPrefab;
    public Image? Border;
    public Color borderColorDefault = new(0.2f, 0.2f, 0.25f);
    public Color borderColorOver = new(0.9f, 0.9f, 0.9f);
    public Color borderColorHighlight = new(1f, 0.8f, 0.1f);
    public string SFXOnClick = "";
    public bool Selected;
    private Sprite? _hudPortrait;

    /// <summary>The fighter's picture for the fight's corner; made by <see cref="HUDPortraitSource"/> when first asked for, if not set.</summary>
    public Sprite? HUDPortrait
    {
        get => _hudPortrait ??= HUDPortraitSource?.Invoke();
        set => _hudPortrait = value;
    }

    /// <summary>Makes <see cref="HUDPortrait"/> when it is first needed (rendering it costs time).</summary>
    public Func<Sprite?>? HUDPortraitSource;

    public void OnPointerClick() => OnClick();

    public void OnPointerEnter()
    {
        if (!Selected)
        {
            SetBorderColor(borderColorOver);
        }
    }

    public void OnPointerExit()
    {
        if (!Selected)
        {
            SetBorderColor(borderColorDefault);
        }
    }

    /// <summary>The click: marks this portrait selected and highlights its border.</summary>
    public virtual void OnClick()
    {
        Selected = true;
        SetBorderColor(borderColorHighlight);
    }

    /// <summary>Clears the highlight and the selected flag.</summary>
    public void ResetToDefault()
    {
        Selected = false;
        SetBorderColor(borderColorDefault);
    }

    protected void SetBorderColor(Color color)
    {
        if (Border is not null)
        {
            Border.Color = color;
        }
    }
}
