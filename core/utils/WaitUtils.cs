/*
 * Creates one set of wait objects when the class is initialised, so routines can yield them again
 * and again without allocating a new one each time. Nothing here runs or measures time; the
 * objects only carry a length. The fields are readonly, which fixes the reference but not the
 * contents, so an altered duration would reach every later user of that object. When a length is
 * missing, add an entry or create a private object instead of adjusting a shared one.
 */
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Shared wait objects for timed routines, named after their length in seconds ("p" is the decimal point).
/// Yield them as they are; never change their <see cref="WaitForSeconds.seconds"/>, every routine shares them.
/// Note <see cref="Wait0p66Sec"/> is 0.667 s and <see cref="Wait1p3Sec"/> 1.333 s; <see cref="Text"/> is the
/// 0.08 s step of typed-out texts.
/// </summary>
public static class WaitUtils
{
    /// <summary>
    /// Built without a duration, unlike the entries below: it names a point in the frame, not a
    /// length of time.
    /// </summary>
    public static readonly WaitForEndOfFrame WaitForFrame = new();

    /// <summary>
    /// Yielding this still suspends the routine, so the code after it does not run straight on as
    /// it would with no yield.
    /// </summary>
    public static readonly WaitForSeconds Wait0Sec = new(0f);
    public static readonly WaitForSeconds Wait0p001Sec = new(0.001f);
    public static readonly WaitForSeconds Wait0p005Sec = new(0.005f);
    public static readonly WaitForSeconds Wait0p01Sec = new(0.01f);
    public static readonly WaitForSeconds Wait0p02Sec = new(0.02f);
    /// <summary>
    /// 15 ms, shorter than the 20 ms entry before it, so read the digits and do not rely on the
    /// position in the list.
    /// </summary>
    public static readonly WaitForSeconds Wait0p015Sec = new(0.015f);
    public static readonly WaitForSeconds Wait0p03Sec = new(0.03f);
    public static readonly WaitForSeconds Wait0p05Sec = new(0.05f);
    public static readonly WaitForSeconds Wait0p1Sec = new(0.1f);
    public static readonly WaitForSeconds Wait0p12Sec = new(0.12f);
    public static readonly WaitForSeconds Wait0p15Sec = new(0.15f);
    public static readonly WaitForSeconds Wait0p2Sec = new(0.2f);
    public static readonly WaitForSeconds Wait0p25Secs = new(0.25f);
    public static readonly WaitForSeconds Wait0p3Sec = new(0.3f);
    public static readonly WaitForSeconds Wait0p35Sec = new(0.35f);
    public static readonly WaitForSeconds Wait0p4Sec = new(0.4f);
    public static readonly WaitForSeconds Wait0p5Sec = new(0.5f);
    public static readonly WaitForSeconds Wait0p55Sec = new(0.55f);
    public static readonly WaitForSeconds Wait0p6Sec = new(0.6f);
    /// <summary>
    /// Two thirds of a second to three places, so three in a row take about 2 s.
    /// </summary>
    public static readonly WaitForSeconds Wait0p66Sec = new(0.667f);
    public static readonly WaitForSeconds Wait0p7Sec = new(0.7f);
    public static readonly WaitForSeconds Wait0p8Sec = new(0.8f);
    public static readonly WaitForSeconds Wait0p9Sec = new(0.9f);
    public static readonly WaitForSeconds Wait1Sec = new(1f);
    public static readonly WaitForSeconds Wait1p1Sec = new(1.1f);
    public static readonly WaitForSeconds Wait1p2Sec = new(1.2f);
    public static readonly WaitForSeconds Wait1p3Sec = new(1.333f);
    public static readonly WaitForSeconds Wait1p4Sec = new(1.4f);
    public static readonly WaitForSeconds Wait1p5Sec = new(1.5f);
    /// <summary>
    /// Spells out all three decimals, so here the name and the value agree exactly.
    /// </summary>
    public static readonly WaitForSeconds Wait1p533Sec = new(1.533f);
    public static readonly WaitForSeconds Wait1p6Sec = new(1.6f);
    public static readonly WaitForSeconds Wait1p7Sec = new(1.7f);
    public static readonly WaitForSeconds Wait1p8Sec = new(1.8f);
    public static readonly WaitForSeconds Wait1p9Sec = new(1.9f);
    public static readonly WaitForSeconds Wait2Secs = new(2f);
    public static readonly WaitForSeconds Wait3Secs = new(3f);
    public static readonly WaitForSeconds Wait3p5Secs = new(3.5f);
    public static readonly WaitForSeconds Wait4Secs = new(4f);
    public static readonly WaitForSeconds Wait4p1Sec = new(4.1f);
    public static readonly WaitForSeconds Wait4p65Secs = new(4.65f);
    public static readonly WaitForSeconds Wait5Secs = new(5f);
    public static readonly WaitForSeconds Wait8Secs = new(8f);
    /// <summary>
    /// At 0.08 s a step, 25 steps take about 2 s.
    /// </summary>
    public static readonly WaitForSeconds Text = new(0.08f);
}
