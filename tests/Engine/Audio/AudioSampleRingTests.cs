/*
 * Checks a fixed-size sample buffer by writing numbered samples, so a value read back shows which
 * sample it is. One test follows reads across the wrap and past the end of the data, the other
 * overfills the ring.
 */
using Crewfall.Engine.Audio;
using Xunit;

namespace Crewfall.Tests.Engine.Audio;

public sealed class AudioSampleRingTests
{
    private static float[] Seq(int from, int count) => Enumerable.Range(from, count).Select(i => (float)i).ToArray();

    [Fact]
    public void Reads_come_out_in_order_across_the_wrap_and_pad_with_silence()
    {
        var ring = new AudioSampleRing(8);
        ring.Write(Seq(1, 6));
        var into = new float[4];
        Assert.Equal(4, ring.Read(into));
        Assert.Equal(Seq(1, 4), into);
        ring.Write(Seq(7, 5)); // wraps
        into = new float[10];
        // Two samples were left and five came in, so 7 of the 10 slots are real. The other three
        // are zeroed and counted in padded.
        Assert.Equal(7, ring.Read(into));
        Assert.Equal(new float[] { 5, 6, 7, 8, 9, 10, 11, 0, 0, 0 }, into);
        Assert.Equal(3, ring.padded);
    }

    [Theory]
    [InlineData(6, 5, 3)]   // overflow by 3: the three oldest go
    [InlineData(2, 12, 6)]  // one write bigger than the ring keeps its newest 8
    public void Overflow_drops_the_oldest_samples(int first, int second, int expectedDropped)
    {
        var ring = new AudioSampleRing(8);
        ring.Write(Seq(1, first));
        ring.Write(Seq(100, second));
        Assert.Equal(8, ring.count);
        // For 6 then 5 samples, 11 go into 8 places and 3 are lost.
        Assert.Equal(expectedDropped, ring.dropped);
        var into = new float[8];
        ring.Read(into);
        // The newest sample has to survive as the last one read, for example 100 + 5 - 1 = 104.
        Assert.Equal(100 + second - 1, into[^1]);
    }
}
