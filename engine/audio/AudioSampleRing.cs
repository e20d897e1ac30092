namespace Crewfall.Engine.Audio;

/// <summary>
/// A fixed-size queue of interleaved samples between the game's frames and a sound device that drains at its
/// own pace. Writing past the capacity drops the oldest samples (latency never grows); reading past what is
/// queued pads with silence (a slow frame is a short gap, not a glitch loop).
/// </summary>
public sealed class AudioSampleRing
{
    private readonly float[] _buffer;
    private int _read;
    private int _count;

    public AudioSampleRing(int capacitySamples)
    {
        if (capacitySamples <= 0) throw new ArgumentOutOfRangeException(nameof(capacitySamples));
        _buffer = new float[capacitySamples];
    }

    public int capacity => _buffer.Length;
    public int count => _count;
    /// <summary>Samples lost to overflow so far.</summary>
    public long dropped { get; private set; }
    /// <summary>Silent samples padded in for lack of data so far.</summary>
    public long padded { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= _buffer.Length)
        {
            dropped += _count + samples.Length - _buffer.Length;
            samples[^_buffer.Length..].CopyTo(_buffer);
            _read = 0;
            _count = _buffer.Length;
            return;
        }
        int overflow = _count + samples.Length - _buffer.Length;
        if (overflow > 0)
        {
            _read = (_read + overflow) % _buffer.Length;
            _count -= overflow;
            dropped += overflow;
        }
        int write = (_read + _count) % _buffer.Length;
        int first = Math.Min(samples.Length, _buffer.Length - write);
        samples[..first].CopyTo(_buffer.AsSpan(write));
        samples[first..].CopyTo(_buffer);
        _count += samples.Length;
    }

    /// <summary>Fills <paramref name="into"/> from the queue, padding with zeros; returns the samples that were real.</summary>
    public int Read(Span<float> into)
    {
        int n = Math.Min(into.Length, _count);
        int first = Math.Min(n, _buffer.Length - _read);
        _buffer.AsSpan(_read, first).CopyTo(into);
        _buffer.AsSpan(0, n - first).CopyTo(into[first..]);
        _read = (_read + n) % _buffer.Length;
        _count -= n;
        into[n..].Clear();
        padded += into.Length - n;
        return n;
    }
}
