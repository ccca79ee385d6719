using CageBrawl.CombatKit.Animation;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Timing;

namespace CageBrawl.App.Content;

/// <summary>Holds a still fighter's rig in a pose that moves with real time (the stages show behind paused screens).</summary>
internal sealed class FighterPoser : Behaviour
{
    public FighterRig? Rig { get; set; }
    public Func<float, FighterPose>? Pose { get; set; }

    protected override void Update()
    {
        if (Rig is not null && Pose is not null)
        {
            FighterAnimator.Apply(Rig, Pose((float)Time.RealTime));
        }
    }
}
