namespace CageBrawl.Engine.Timing;

/// <summary>A running timed sequence; stopping it is safe at any time, also after it ended.</summary>
public sealed class SequenceHandle
{
    internal static readonly SequenceHandle None = new() { IsFinished = true };

    public bool IsFinished { get; internal set; }

    public void Stop() => IsFinished = true;
}
