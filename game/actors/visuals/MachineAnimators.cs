/*
 * Each clip is a function that poses one named part from the time t, and each controller wires a
 * moving clip to a looping still one that it falls back to. Controllers are built on first access
 * and then shared by every caller. The crane starts its swing from the "Attack" trigger, while the
 * vent declares no parameter, so its "Open" state must be entered from outside.
 */
using Crewfall.Engine.Animation;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The animators of the moving machine parts: the vent lid's "Open" (flips up and falls shut) and the crane
/// hammer's swing on "Attack" (raises the hammer, strikes, raises "OnAcivated" at the strike, settles). Built once.
/// </summary>
public static class MachineAnimators
{
    /// <summary>
    /// Lazy matters here: static fields initialise in textual order, so building at once would pass
    /// clips that are still null.
    /// </summary>
    private static readonly Lazy<AnimatorController> _vent = new(BuildVent);
    private static readonly Lazy<AnimatorController> _crane = new(BuildCrane);

    public static AnimatorController vent => _vent.Value;
    public static AnimatorController crane => _crane.Value;

    public static readonly AnimationClip VentOpen = new("Open", 0.8f, false, static (pose, t) =>
    {
        // Peaks at t = 0.35 (a = 1, lid at -85 degrees), then falls linearly; t = 0.675 gives
        // -42.5.
        float a = t < 0.35f ? t / 0.35f : 1f - (t - 0.35f) / 0.65f;
        pose.Rotate("Lid", -MathF.Max(0f, a) * 85f, 0f, 0f);
    });

    public static readonly AnimationClip VentShut = new("Shut", 1f, true, static (pose, _) => pose.Rotate("Lid", 0f, 0f, 0f));

    public static readonly AnimationClip CraneSwing = new("Swing", 1.1f, false, static (pose, t) =>
    {
        // In radians: back to -0.6 at t = 0.4, through to 1.1 (about 63 degrees) at 0.55, then
        // back to 0.
        float a = t < 0.4f ? -0.6f * (t / 0.4f) : t < 0.55f ? -0.6f + 1.7f * ((t - 0.4f) / 0.15f) : 1.1f * (1f - (t - 0.55f) / 0.45f);
        pose.Rotate("Hammer", a * 57.3f, 0f, 0f);
    });

    public static readonly AnimationClip CraneRest = new("Rest", 1f, true, static (pose, _) => pose.Rotate("Hammer", 0f, 0f, 0f));

    private static AnimatorController BuildVent()
    {
        var c = new AnimatorController("Vent");
        var shut = c.AddState("Shut", VentShut);
        var open = c.AddState("Open", VentOpen);
        c.defaultState = shut;
        open.AddTransition(shut, 0.1f).ExitTime(1f);
        return c;
    }

    private static AnimatorController BuildCrane()
    {
        var c = new AnimatorController("Crane");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        var rest = c.AddState("Rest", CraneRest);
        var swing = c.AddState("Swing", CraneSwing);
        // Keep 0.55 equal to the swing's peak in CraneSwing, or the event drifts from the visible
        // strike.
        swing.AddEvent(0.55f, TrapAnimationCallback.ActivatedEvent);
        c.defaultState = rest;
        c.AddAnyStateTransition(swing, 0.05f).When("Attack");
        swing.AddTransition(rest, 0.1f).ExitTime(1f);
        return c;
    }
}
