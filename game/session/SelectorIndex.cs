namespace Crewfall.Game.Session;

/// <summary>
/// 1-based numbers that pick one of several entries (level databases, catalogues, sprite sets, level
/// numbers) wrap around: index (n − 1) mod count, a true modulo, so 0 and negative numbers wrap too.
/// </summary>
public static class SelectorIndex
{
    public static int Of(int oneBased, int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), count, "nothing to select from");
        long index = ((long)oneBased - 1) % count;
        return (int)(index < 0 ? index + count : index);
    }
}
