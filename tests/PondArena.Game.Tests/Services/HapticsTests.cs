/*
 * Checks that VibrateManager plays and counts pulses only when the vibrate setting allows it. The
 * tests build the component on a new GameObject, mostly after replacing
 * ServiceProfile.VibrateSettingSource, then call Haptic and read PulseCount, HapticsEnabled and
 * the log. The log and the host come from ServicesFixture, which xUnit constructs anew for each
 * test case.
 */
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Services;

public sealed class HapticsTests : ServicesFixture
{
    private static VibrateManager MakeVibrate() => new GameObject("vibrate").AddComponent<VibrateManager>();

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Pulses_follow_the_vibrate_setting(bool setting, int pulses)
    {
        ServiceProfile.VibrateSettingSource = () => setting;
        var v = MakeVibrate();
        v.Init();

        v.Haptic(HapticType.Medium);
        v.Haptic(HapticType.Heavy);

        Assert.Equal(setting, v.HapticsEnabled);
        Assert.Equal(pulses, v.PulseCount);
        Assert.Equal(setting, Log.Contains("Haptic: Medium"));
        Assert.Equal(setting, Log.Contains("Haptic: Heavy"));
    }

    [Fact]
    public void Init_again_applies_a_changed_setting()
    {
        bool setting = true;
        ServiceProfile.VibrateSettingSource = () => setting;
        var v = MakeVibrate();
        v.Init();
        v.Haptic(HapticType.Medium);

        // The source lambda captured this local, so the new value reaches the manager through the
        // second Init without replacing the source.
        setting = false;
        v.Init();
        // Clearing drops the line of the first pulse, so the log check sees only the second call.
        // PulseCount survives Init and stays at 1.
        Log.ClearRecent();
        v.Haptic(HapticType.Medium);

        Assert.Equal(1, v.PulseCount);
        Assert.False(Log.Contains("Haptic:"));
    }

    [Fact]
    public void A_pulse_before_init_respects_the_setting()
    {
        ServiceProfile.VibrateSettingSource = () => false;
        var v = MakeVibrate();

        v.Haptic(HapticType.Heavy);

        Assert.Equal(0, v.PulseCount);
        Assert.False(v.HapticsEnabled);
    }

    [Fact]
    public void An_unknown_kind_is_reported_and_plays_nothing()
    {
        var v = MakeVibrate();
        v.Init();

        v.Haptic((HapticType)99);

        Assert.Equal(0, v.PulseCount);
        Assert.True(Log.Contains("Unknown haptic type 99"));
    }
}
