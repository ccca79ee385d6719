using CageBrawl.Engine.Core;

namespace CageBrawl.CombatKit.Animation;

/// <summary>The joints of a fighter's body that the animator turns.</summary>
public sealed class FighterRig : Component
{
    public GameObject? Hips;
    public GameObject? Spine;
    public GameObject? Head;
    public GameObject? ShoulderL;
    public GameObject? ElbowL;
    public GameObject? ShoulderR;
    public GameObject? ElbowR;
    public GameObject? HipL;
    public GameObject? KneeL;
    public GameObject? HipR;
    public GameObject? KneeR;

    /// <summary>Height of the hips joint above the floor when standing.</summary>
    public float hipsHeight = 0.95f;
}
