using Crewfall.Engine;

namespace Crewfall.Game.Audio;

/// <summary>
/// Rendered clips kept on disk: a small header ("CFSND", sample count) and little-endian floats. A file that
/// cannot be read or has the wrong size is ignored (and rendered again); writes go to a temporary file that is
/// moved into place, so a crash never leaves half a clip under the real name.
/// </summary>
public static class SoundCache
{
    private static ReadOnlySpan<byte> Magic => "CFSND1\n"u8;

    public static float[]? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            byte[] bytes = File.ReadAllBytes(path);
            int head = Magic.Length + 4;
            if (bytes.Length < head || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            int count = BitConverter.ToInt32(bytes, Magic.Length);
            if (count < 0 || bytes.Length != head + count * 4L) return null;
            var samples = new float[count];
            Buffer.BlockCopy(bytes, head, samples, 0, count * 4);
            foreach (float s in samples)
                if (!float.IsFinite(s)) return null;
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Write(string path, float[] samples)
    {
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                stream.Write(Magic);
                stream.Write(BitConverter.GetBytes(samples.Length));
                var bytes = new byte[samples.Length * 4];
                Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
                stream.Write(bytes);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the cache only saves time: a full or read-only disk means rendering again next start
            Log.Warning("sound cache: cannot write " + path + " (" + e.Message + ")");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
