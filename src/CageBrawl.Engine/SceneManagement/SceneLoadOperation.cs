namespace CageBrawl.Engine.SceneManagement;

/// <summary>An asynchronous scene load: progress climbs over a few frames, then the scene is replaced.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        FramesLeft = frames;
        TotalFrames = frames;
    }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesLeft { get; set; }
    internal int TotalFrames { get; }
}
