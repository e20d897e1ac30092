/*
 * Turns the bytes of a WAV file into float samples, nominally −1..1, for an AudioClipData. Read
 * loads the file and hands it to Parse, which walks the chunks, remembers the format fields and
 * the sample bytes, and decodes only after the walk. Malformed or unsupported input ends in
 * InvalidDataException, to which Read adds the path.
 */
using System.Buffers.Binary;

namespace Crewfall.Engine.Audio;

/// <summary>Reads RIFF/WAVE files with 8-, 16-, 24- or 32-bit integer PCM or 32-bit float samples.</summary>
internal static class WavReader
{
    public static AudioClipData Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
    }

    public static AudioClipData Parse(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        ReadOnlySpan<byte> pcm = default;
        bool haveFmt = false, haveData = false;
        // Unknown chunks are stepped over, and fmt and data may come in either order because
        // decoding waits for the loop to end. If one repeats, the last wins.
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            // A size that reads as negative or runs past the end is cut to the bytes left, so a
            // truncated file still yields its samples. The long sum keeps a huge size from
            // overflowing the test.
            if (size < 0 || pos + 8 + (long)size > b.Length) size = b.Length - pos - 8;
            ReadOnlySpan<byte> body = b.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // In the extensible format the real format code is the first two bytes of the
                // sub-format at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        if (!haveFmt) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (1 or 2 supported)");
        int bytesPer = bits / 8;
        bool isFloat = format == 3 && bits == 32;
        if (!(format == 1 && bytesPer is 1 or 2 or 3 or 4) && !isFloat)
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        int count = pcm.Length / bytesPer;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        count -= count % channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = pcm.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 gives −1 and 255 about 0.992. In 24-bit
            // ones the sbyte cast on the top byte carries the sign.
            samples[i] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bytesPer switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClipData(samples, channels, rate);
    }
}
