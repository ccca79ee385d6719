using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Audio;

/// <summary>Removes its object <see cref="Lifetime"/> seconds of game time after it is attached.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float Lifetime;

    protected override void Awake() => Invoke(() => GameObject.Destroy(gameObject), Lifetime);
}
