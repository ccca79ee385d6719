using CageBrawl.Engine.Core;

namespace CageBrawl.App.Plugins;

/// <summary>
/// Enables the given behaviours, in their order, at the end of its first frame (its own LateUpdate), then removes
/// itself. Behaviours added disabled are woken at once but start only once enabled, so they start at the beginning
/// of the next frame — after the window has shown this one, and before anything built by a scene change at the
/// end of this frame starts.
/// </summary>
internal sealed class EnableAfterFirstFrame(params Behaviour[] held) : Behaviour
{
    protected override void LateUpdate()
    {
        foreach (var behaviour in held)
        {
            if (behaviour.IsAlive)
            {
                behaviour.enabled = true;
            }
        }
        GameObject.Destroy(this);
    }
}
