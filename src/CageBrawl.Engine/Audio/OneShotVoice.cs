namespace CageBrawl.Engine.Audio;

/// <summary>A clip played once over a source's own clip (<see cref="AudioSource.PlayOneShot"/>).</summary>
public readonly record struct OneShotVoice(int Voice, AudioClip Clip, float VolumeScale, double StartedAt)
{
    internal bool HasEnded(double now) => now - StartedAt >= Clip.Length;
}
