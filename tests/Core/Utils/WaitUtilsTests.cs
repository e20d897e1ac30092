using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Utils;

public sealed class WaitUtilsTests
{
    public static IEnumerable<object[]> OddWaits() => new[]
    {
        // named after a rounded length: the names stay, the lengths are the ones routines were tuned with
        new object[] { nameof(WaitUtils.Wait0p66Sec), WaitUtils.Wait0p66Sec, 0.667f },
        new object[] { nameof(WaitUtils.Wait1p3Sec), WaitUtils.Wait1p3Sec, 1.333f },
        new object[] { nameof(WaitUtils.Wait1p533Sec), WaitUtils.Wait1p533Sec, 1.533f },
        new object[] { nameof(WaitUtils.Text), WaitUtils.Text, 0.08f },
    };

    [Theory]
    [MemberData(nameof(OddWaits))]
    public void Waits_whose_name_rounds_their_length_keep_the_exact_length(string name, WaitForSeconds wait, float seconds)
    {
        Assert.True(wait.seconds == seconds, $"{name} is {wait.seconds}s, expected {seconds}s");
    }
}
