/*
 * Checks how loud and how far to one side a source sounds. The table drives SpatialMix.Compute
 * directly with plain vectors, while the other tests run whole frames through an AudioTestHost and
 * read gain and pan from the voice in the in-memory output.
 */
using System.Numerics;
using CageBrawl.Engine.Audio;
using Xunit;

namespace CageBrawl.Engine.Tests.Audio;

[Collection("Host")]
public sealed class SpatialMixTests
{
    /// <summary>
    /// Within the minimum distance attenuation is 1; beyond it the expected value is minimum /
    /// distance, so 4/8 = 0.5 and 4/16 = 0.25. Distance 400 is held at the maximum: 4/40 = 0.1.
    /// Blend moves from the flat mix to the spatial one: at 0.5, halfway between 1 and 0.5 is 0.75,
    /// with half the pan. A source exactly at the listener has no direction and must give pan 0.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Cases => new()
    {
        // source position, spatial blend, expected attenuation, expected pan (listener at origin facing +Z, min 4, max 40)
        { new Vector3(0, 0, 2), 1f, 1f, 0f },
        { new Vector3(8, 0, 0), 1f, 0.5f, 1f },
        { new Vector3(-16, 0, 0), 1f, 0.25f, -1f },
        { new Vector3(0, 0, 400), 1f, 0.1f, 0f },
        { new Vector3(8, 0, 0), 0f, 1f, 0f },
        { new Vector3(8, 0, 0), 0.5f, 0.75f, 0.5f },
        { new Vector3(0, 0, 0), 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Attenuation_and_pan_follow_distance_side_and_blend(Vector3 source, float blend, float attenuation, float pan)
    {
        // UnitX is the listener's right-hand axis, so positive X pans to the right.
        var mix = SpatialMix.Compute(source, Vector3.Zero, Vector3.UnitX, blend, 4f, 40f);

        Assert.Equal(attenuation, mix.Attenuation, 3);
        Assert.Equal(pan, mix.Pan, 3);
    }

    [Fact]
    public void A_positioned_source_is_mixed_again_each_frame_as_the_listener_moves()
    {
        using var audio = new AudioTestHost();
        var ears = new Engine.Core.GameObject("Camera").AddComponent<AudioListener>();
        var source = audio.Source();
        source.transform.Position = new Vector3(8, 0, 0);
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.clip = AudioTestHost.Clip("Hit", 5.0);
        source.Play();
        audio.Run(0.05);
        var before = audio.Output.Voices.Values.Single();

        // The listener passes to the other side at the same distance: 16 − 8 = 8. The gain stays
        // 0.5 and only the pan changes sign.
        ears.transform.Position = new Vector3(16, 0, 0);
        audio.Run(0.05);
        var after = audio.Output.Voices.Values.Single();

        // The earlier voice is read after the second run, so this relies on later frames leaving
        // an entry already taken from Voices unchanged.
        Assert.Equal((0.5f, 1f), (before.Gain, before.Pan));
        Assert.Equal((0.5f, -1f), (after.Gain, after.Pan));
    }

    [Fact]
    public void Mute_master_volume_and_mixer_group_scale_the_gain()
    {
        using var audio = new AudioTestHost();
        var group = new AudioMixerGroup("Effects") { Volume = 0.5f };
        var source = audio.Source();
        source.OutputMixerGroup = group;
        source.clip = AudioTestHost.Clip("Hit", 5.0);
        source.Play();

        AudioListener.volume = 0.5f;
        audio.Run(0.05);
        // Group 0.5 × master 0.5 = 0.25.
        Assert.Equal(0.25f, audio.Output.Voices.Values.Single().Gain, 3);

        source.mute = true;
        audio.Run(0.05);
        // Single also requires that the muted voice still exists: muting sets its gain to 0 and
        // does not stop it.
        Assert.Equal(0f, audio.Output.Voices.Values.Single().Gain);
    }
}
