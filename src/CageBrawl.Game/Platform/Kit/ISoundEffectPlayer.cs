using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>The player behind the kit's global audio calls: effects and music named by text.</summary>
public interface ISoundEffectPlayer
{
    bool IsAlive { get; }

    void playSFX(string name);

    void playSFXAtPosition(string name, Vector3 position);

    void playSFXAtPosition(string name, Vector3 position, Transform parent);

    void playMusic(string name);
}
