using CageBrawl.Engine.Core;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>Runs a scene-bound action once, when the object starts (the scene's way to kick off a rotation).</summary>
internal sealed class StartAction : Behaviour
{
    public Action? Action { get; set; }

    protected override void Start() => Action?.Invoke();
}
