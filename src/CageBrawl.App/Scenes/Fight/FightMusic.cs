using CageBrawl.Engine.Core;
using CageBrawl.Game.Audio;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Binds the sound controller's in-game music to the fight's start: the menu music stops and, when the music
/// switch is on, the fight music plays on the controller's music source, so the switch governs it too.
/// </summary>
internal sealed class FightMusic : Behaviour
{
    protected override void Start() => GameObject.FindObjectOfType<SoundController>()?.InGamePlay();
}
