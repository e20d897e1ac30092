using Crewfall.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Profile;

/// <summary>
/// The device clock jumps between sessions (set back, set forward, midnight, a daylight-saving night, the ends of
/// the stored seconds). Day features reset once per new day the clock reaches, never again for a day already
/// played; the wheel's cooldown never goes below 0 or above its length.
/// </summary>
public sealed class ClockJumpTests : IDisposable
{
    private const int Cooldown = 3600;
    private readonly ProfileFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, DateTime, bool> Jumps => new()
    {
        // name, where the clock jumps to, whether that is a new day
        { "back a day", ProfileFixture.Noon.AddDays(-1), false },
        { "back an hour", ProfileFixture.Noon.AddHours(-1), false },
        { "forward a day", ProfileFixture.Noon.AddDays(1), true },
        { "forward a month", ProfileFixture.Noon.AddMonths(1), true },
        { "just past midnight", ProfileFixture.Noon.Date.AddDays(1).AddSeconds(30), true },
        { "across a daylight-saving night", new DateTime(2027, 3, 28, 3, 0, 10), true },
        { "near the start of the stored seconds (2015)", new DateTime(2015, 1, 1, 0, 0, 5), false },
        { "near the end of the stored seconds (2083)", new DateTime(2083, 1, 19, 3, 14, 0), true },
        { "past the end of the stored seconds", new DateTime(2090, 6, 1, 12, 0, 0), true },
    };

    /// <summary>A session at <paramref name="at"/>: load, check the wheel, use the day's spin if it came back, save.</summary>
    private bool Session(DateTime at)
    {
        _f.now = at;
        var profile = _f.NewProfile();
        var spin = profile.LuckySpinProfile;
        Assert.InRange(spin.RemainingCountdown(), 0, Cooldown);
        bool paid = spin.SpinCountInDay == 0;
        if (paid)
        {
            spin.AddSpinCount(1);
            spin.StartCountdown(Cooldown);
        }
        profile.Save();
        return paid;
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_day_pays_once_however_the_clock_jumps(string name, DateTime jump, bool newDay)
    {
        Assert.True(Session(ProfileFixture.Noon), "the first session of the day");
        int paid = 0;
        foreach (var at in new[] { jump, ProfileFixture.Noon.AddMinutes(5), jump, ProfileFixture.Noon.AddMinutes(10) })
            if (Session(at)) paid++;
        Assert.True(paid == (newDay ? 1 : 0), $"{name}: the day's spin came back {paid} times");
    }

    [Fact]
    public void A_cooldown_running_across_midnight_ends_with_the_day()
    {
        _f.now = ProfileFixture.Noon.Date.AddHours(23).AddMinutes(59);
        var profile = _f.NewProfile();
        profile.LuckySpinProfile.StartCountdown(Cooldown);
        // in a session the cooldown counts game time: 30 s of it, the wall clock moving with it
        for (int i = 0; i < 30; i++) profile.LuckySpinProfile.NextSpinCountDown!.Update(1f);
        _f.now = _f.now.AddSeconds(30);
        Assert.Equal(Cooldown - 30, profile.LuckySpinProfile.RemainingCountdown());
        profile.Save();

        _f.now = _f.now.AddMinutes(1); // 00:00:30 the next day
        var next = _f.NewProfile();
        Assert.True(next.CheckNextDay());
        Assert.Equal(0, next.LuckySpinProfile.RemainingCountdown());
        Assert.Equal(0, next.LuckySpinProfile.SpinCountInDay);
    }
}
