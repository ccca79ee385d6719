using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// Refreshes the level list each time the tournament panel opens: the level controller lives on the persistent
/// menu interface, which becomes active only once, while progress changes with every fight.
/// </summary>
internal sealed class LevelListRefresh : Behaviour
{
    public LevelController? Levels { get; set; }

    protected override void OnEnable() => Levels?.RefreshLevelList();
}
