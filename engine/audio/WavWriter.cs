namespace Crewfall.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV: whole files from samples, or a stream that grows as frames arrive.</summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly BinaryWriter _writer;
    private readonly int _channels;
    private long _frames;
    private bool _closed;

    /// <summary>Opens <paramref name="path"/> for a stream of interleaved samples (the header is completed on dispose).</summary>
    public WavWriter(string path, int channels, int rate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new BinaryWriter(_stream);
        _channels = channels;
        WriteHeader(_writer, channels, rate, 0);
    }

    /// <summary>Sample frames written so far.</summary>
    public long frames => _frames;

    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        using var w = new WavWriter(path, channels, rate);
        w.Append(interleaved);
    }

    /// <summary>Appends interleaved samples (clamped to −1..1).</summary>
    public void Append(ReadOnlySpan<float> interleaved)
    {
        foreach (float s in interleaved)
        {
            float c = Math.Clamp(s, -1f, 1f);
            _writer.Write((short)MathF.Round(c * 32767f));
        }
        _frames += interleaved.Length / _channels;
    }

    /// <summary>
    /// Writes the sizes so far into the header and flushes, so a file cut off later (a crash) still plays up
    /// to here; writing goes on at the end.
    /// </summary>
    public void Checkpoint()
    {
        if (_closed) return;
        long dataBytes = _frames * _channels * 2;
        _writer.Flush();
        long end = _stream.Position;
        _stream.Seek(4, SeekOrigin.Begin);
        _writer.Write((uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        _stream.Seek(40, SeekOrigin.Begin);
        _writer.Write((uint)Math.Min(uint.MaxValue, dataBytes));
        _writer.Flush();
        _stream.Seek(end, SeekOrigin.Begin);
    }

    /// <summary>Completes the header with the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        Checkpoint();
        _closed = true;
        _writer.Dispose();
    }

    private static void WriteHeader(BinaryWriter w, int channels, int rate, uint dataBytes)
    {
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
    }
}
