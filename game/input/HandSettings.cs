using System.Numerics;

namespace Crewfall.Game.Input;

/// <summary>The finger overlay's settings (content/config/hand-overlay.json); the overlay is off by default.</summary>
public sealed class HandSettings
{
    public const string DefaultPath = "config/hand-overlay.json";

    public bool isShowHand;
    public bool isHandShadow = true;
    public bool isHandFollowMouse;
    /// <summary>Screen-space offset of the hand from the touch point (reference pixels, y down).</summary>
    public Vector2 handOffset;
    /// <summary>Which hand picture (1-based, wraps).</summary>
    public int handTypeIndex = 1;
    /// <summary>Seconds the hand stays after a release.</summary>
    public float tapTime = 0.25f;
}
