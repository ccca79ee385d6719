using System.Numerics;

namespace CageBrawl.Game.Plugins.CrossPromo;

/// <summary>The screens on which the icon strip has a layout of its own; the value is the layout's position.</summary>
public enum ScreeName
{
    MainMenu = 0,
    Loading = 1,
    GamePlay = 2,
    ItemSelection = 3,
}

public enum StatusOfCrossButtonShow
{
    NO = 0,
    YES = 1,
}

/// <summary>One screen's layout of the icon strip: where the panel sits, how large it is, whether it offers the hide control.</summary>
public sealed class CrossPromoModel
{
    public ScreeName _screenName;
    public StatusOfCrossButtonShow hideButtonShowstatus;

    /// <summary>The panel's position relative to its anchors; z is not used.</summary>
    public Vector3 iconPosition;

    /// <summary>The panel's size relative to its anchors.</summary>
    public Vector2 iconSize;
}
