/*
 * Checks how Constant reads the sound and music switches and how it updates the coin balance. No
 * scene is loaded; the fixture serves only to put a host and its preference store behind Prefs.
 */
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.Audio;

[Collection("Host")]
public sealed class SwitchReadTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-3, false)]
    public void A_switch_is_on_only_while_its_key_is_absent_or_0(int? stored, bool on)
    {
        using var fixture = new SoundFixture();
        // For null nothing is written, which makes the case of an absent key.
        if (stored is { } value)
        {
            Prefs.SetInt("IsSoundOn", value);
            Prefs.SetInt("IsMusicOn", value);
        }

        Assert.Equal((on, on), (Constant.IsSoundOn(), Constant.IsMusicOn()));
    }

    [Fact]
    public void Adding_coins_adds_to_the_balance_and_reaches_the_file_at_once()
    {
        using var fixture = new SoundFixture();
        Prefs.SetInt("TotalStars", 120);

        // Adds to the balance despite its name: 120 + 50 = 170.
        Constant.SetTotalStars(50);

        Assert.Equal(170, Constant.GetTotalStars());
        // A second store opened on the same file, while the first is still in use, sees the new
        // balance only if it has already been written out.
        using var reread = new PreferenceStore(fixture.Host.Preferences.FilePath!, new DebugLog());
        Assert.Equal(170, reread.GetInt("TotalStars"));
    }
}
