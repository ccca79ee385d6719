namespace CageBrawl.Engine.Hosting;

/// <summary>An engine facility that takes part in every frame (UI pointer events, audio playback).</summary>
public interface IFrameSystem
{
    /// <summary>After Start and before Update: read this frame's input.</summary>
    void BeforeUpdate();

    /// <summary>After trigger contacts and before end-of-frame removals.</summary>
    void AfterLateUpdate();

    /// <summary>Last in the frame, after the removals and the pending scene load: the state the frame ended with.</summary>
    void EndOfFrame()
    {
    }
}
