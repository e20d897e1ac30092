/*
 * Provides one read-only zero 2-vector that callers read as a copy.
 */
using System.Numerics;

namespace Tovrik.Core.Runtime;

/// <summary>Shared 2-vectors.</summary>
public static class Vector2Utils
{
    public static readonly Vector2 Zero = new(0f, 0f);
}
