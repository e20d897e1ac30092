using System.Text;

namespace Crewfall.Engine.Animation;

/// <summary>
/// The stable 32-bit hash of state and parameter names: FNV-1a (offset basis 2166136261, prime 16777619) over
/// the UTF-8 bytes of the name, read as a signed int. The same name gives the same number on every run and
/// machine, so stored state hashes (rewind snapshots) stay valid. <see cref="Animator.StringToHash"/> is this.
/// </summary>
public static class AnimatorHash
{
    public static int Compute(string name)
    {
        unchecked
        {
            uint hash = 2166136261u;
            int max = Encoding.UTF8.GetMaxByteCount(name.Length);
            if (max <= 256)
            {
                Span<byte> bytes = stackalloc byte[max];
                int n = Encoding.UTF8.GetBytes(name, bytes);
                for (int i = 0; i < n; i++) hash = (hash ^ bytes[i]) * 16777619u;
            }
            else
            {
                foreach (byte b in Encoding.UTF8.GetBytes(name)) hash = (hash ^ b) * 16777619u;
            }
            return (int)hash;
        }
    }
}
