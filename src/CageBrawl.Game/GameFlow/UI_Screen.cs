using CageBrawl.Engine.Core;

namespace CageBrawl.Game.GameFlow;

/// <summary>A named screen the combat kit opens and closes through the screen manager.</summary>
public sealed class UI_Screen
{
    public string UI_Name { get; set; } = "";
    public GameObject? UI_Object { get; set; }
}
