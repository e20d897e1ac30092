/*
 * Computes the crew body's motion as a function of time. Each clip pairs a length in seconds and a
 * loop flag with a pose method, which takes a normalised t and writes part offsets into the Pose
 * it is given. The methods keep nothing between calls: Span cuts a time window out of t, Ease
 * softens it, Wave drives cyclic motion and Squash deforms the whole figure.
 * CrewAnimatorController turns most clips into states and hangs footstep and strike events on
 * fixed times, so moving a beat inside a pose means moving its event as well. Looping poses give
 * the same figure at t 0 and t 1, which hides the seam.
 */
using System.Numerics;
using Crewfall.Engine.Animation;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Procedural clips for the crew model (and the imposter and boss, which share it): each writes offsets of the
/// named parts (<see cref="PoseParts"/>) for a normalised time. Limbs swing about their joints, the body bobs,
/// squashes and leans; nothing allocates. Angles are degrees: x pitches (positive swings a hanging limb
/// backward), y turns, z rolls.
/// </summary>
public static class CrewClips
{
    /// <summary>
    /// The loop flag also shapes the state graph: CrewAnimatorController gives Fix, Break, Panic
    /// and Laugh their exit to walking only because they loop. Static initialisers run in textual
    /// order, so these fields must stay above the array that collects them, or it would hold nulls.
    /// </summary>
    public static readonly AnimationClip Idle = new("Idle", 2.4f, true, IdlePose);
    public static readonly AnimationClip Walk = new("Walk", 0.6f, true, WalkPose);
    public static readonly AnimationClip Run = new("Run", 0.42f, true, RunPose);
    public static readonly AnimationClip Attack = new("Attack", 0.55f, false, AttackPose);
    public static readonly AnimationClip Die = new("Die", 0.9f, false, DiePose);
    public static readonly AnimationClip Sleep = new("Sleep", 3f, true, SleepPose);
    public static readonly AnimationClip Fix = new("Fix", 0.7f, true, FixPose);
    public static readonly AnimationClip JumpInVent = new("JumpInVent", 0.8f, false, JumpInVentPose);
    public static readonly AnimationClip JumpOutVent = new("JumpOutVent", 0.8f, false, JumpOutVentPose);
    public static readonly AnimationClip Victory = new("Victory", 1.1f, true, VictoryPose);
    public static readonly AnimationClip Push = new("Push", 0.8f, false, PushPose);
    public static readonly AnimationClip Smash = new("Smash", 0.7f, false, SmashPose);
    public static readonly AnimationClip Panic = new("Panic", 0.5f, true, PanicPose);
    public static readonly AnimationClip Scare = new("Scare", 0.9f, false, ScarePose);
    public static readonly AnimationClip Angry = new("Angry", 0.8f, false, AngryPose);
    public static readonly AnimationClip Laugh = new("Laugh", 0.9f, true, LaughPose);
    public static readonly AnimationClip Break = new("Break", 0.75f, true, BreakPose);
    public static readonly AnimationClip Hurt = new("Hurt", 0.6f, false, HurtPose);
    /// <summary>Flung out into space: the whole body rolls over while arms and legs flail.</summary>
    public static readonly AnimationClip Ejected = new("Ejected", 1.6f, true, EjectedPose);

    /// <summary>Every clip, for the showcase and the costume preview.</summary>
    public static readonly AnimationClip[] all =
    {
        Idle, Walk, Run, Attack, Die, Sleep, Fix, JumpInVent, JumpOutVent, Victory, Push, Smash, Panic, Scare, Angry,
        Laugh, Break, Hurt, Ejected,
    };

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A whole number of cycles starts and ends at 0 and so loops without a jump. Half a cycle also
    /// returns to 0 but stays on the positive side; Wave(0.25) is 1.
    /// </summary>
    private static float Wave(float t, float cycles = 1f) => MathF.Sin(t * Tau * cycles);

    /// <summary>
    /// Smoothstep: the slope is zero at both ends, so windows that meet join without a jerk. Input
    /// is clamped first; 0.25 gives 0.156 and 0.5 gives 0.5.
    /// </summary>
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0..1 of <paramref name="t"/> within [a, b].</summary>
    private static float Span(float t, float a, float b) => Math.Clamp((t - a) / (b - a), 0f, 1f);

    /// <summary>
    /// An amount of 0.1 scales by (1.05, 0.9, 1.05), about 99% of the volume; the match loosens as
    /// amounts grow, and the callers here stay between about -0.2 and 0.25. It writes the scale of
    /// Root, which both vent jumps also write themselves.
    /// </summary>
    private static void Squash(Pose pose, float amount)
    {
        // volume-keeping squash (positive) and stretch (negative) of the whole model
        pose.Scale(PoseParts.Root, new Vector3(1f + amount * 0.5f, 1f - amount, 1f + amount * 0.5f));
    }

    public static void IdlePose(Pose pose, float t)
    {
        float b = Wave(t);
        pose.Scale(PoseParts.Body, new Vector3(1f - 0.012f * b, 1f + 0.025f * b, 1f - 0.012f * b));
        // Half a cycle per loop: the roll goes from 0 to 1.5 degrees at mid-clip and back, to one
        // side only.
        pose.Rotate(PoseParts.Body, 0f, 0f, 1.5f * Wave(t, 0.5f));
        pose.Rotate(PoseParts.LeftArm, 4f * b, 0f, -3f);
        pose.Rotate(PoseParts.RightArm, -4f * b, 0f, 3f);
        pose.Move(PoseParts.Visor, new Vector3(0f, 0.006f * b, 0f));
    }

    /// <summary>
    /// Shared gait of walking and running, which differ only in amplitudes here and in clip length.
    /// Each arm swings against the leg on its own side.
    /// </summary>
    private static void Stride(Pose pose, float t, float legSwing, float armSwing, float bob, float lean)
    {
        float s = Wave(t);
        pose.Rotate(PoseParts.LeftLeg, legSwing * s, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -legSwing * s, 0f, 0f);
        pose.Rotate(PoseParts.LeftArm, -armSwing * s, 0f, -6f);
        pose.Rotate(PoseParts.RightArm, armSwing * s, 0f, 6f);
        // Highest when the legs pass each other (t 0 and 0.5) and lowest at full stride (t 0.25
        // and 0.75), exactly where the controller raises the footstep event. Shifting this phase
        // would put the sound off the step.
        float up = MathF.Abs(MathF.Cos(t * Tau));
        pose.Move(PoseParts.Root, new Vector3(0f, bob * up, 0f));
        pose.Rotate(PoseParts.Body, -lean, 4f * s, 3f * s);
        pose.Rotate(PoseParts.Backpack, 3f * s, 0f, 0f);
    }

    public static void WalkPose(Pose pose, float t) => Stride(pose, t, 32f, 24f, 0.07f, 5f);

    public static void RunPose(Pose pose, float t) => Stride(pose, t, 48f, 50f, 0.13f, 13f);

    public static void AttackPose(Pose pose, float t)
    {
        float wind = Ease(Span(t, 0f, 0.35f));
        float strike = Ease(Span(t, 0.35f, 0.55f));
        float recover = Ease(Span(t, 0.7f, 1f));
        // The strike weight is 0 until 0.35, full from 0.55 to 0.7 and 0 again at the end, while
        // wind * (1 - strike) fades the wind-up out as the blow comes in. At 0.45, where the
        // controller raises OnShoot, both weights are 0.5 and the right arm is at -77.5 degrees,
        // on its way from -60 to -95.
        float k = strike * (1f - recover);
        pose.Rotate(PoseParts.Body, -10f * k + 8f * wind * (1f - strike), -25f * wind * (1f - strike) + 15f * k, 0f);
        pose.Rotate(PoseParts.RightArm, -60f * wind * (1f - strike) - 95f * k, 0f, 20f * wind * (1f - strike));
        pose.Move(PoseParts.RightArm, new Vector3(0f, 0f, 0.15f * k));
        pose.Move(PoseParts.Root, new Vector3(0f, 0f, 0.35f * k));
        pose.Rotate(PoseParts.LeftLeg, -25f * k, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, 20f * k, 0f, 0f);
        Squash(pose, 0.08f * wind * (1f - strike) - 0.06f * k);
    }

    public static void DiePose(Pose pose, float t)
    {
        // The last pose is held after death, so the fall must stay at 1 while the jolt, bounce and
        // squash are half sine waves that have returned to 0 by the end.
        float fall = Ease(Span(t, 0.1f, 0.6f));
        float jolt = Span(t, 0f, 0.12f);
        float bounce = MathF.Sin(Span(t, 0.6f, 0.85f) * MathF.PI) * 0.12f;
        pose.Rotate(PoseParts.Root, -88f * fall, 0f, 8f * fall);
        pose.Move(PoseParts.Root, new Vector3(0f, 0.12f * MathF.Sin(jolt * MathF.PI) + bounce, -0.1f * fall));
        pose.Rotate(PoseParts.LeftLeg, -40f * fall, 0f, -10f * fall);
        pose.Rotate(PoseParts.RightLeg, -25f * fall, 0f, 12f * fall);
        pose.Rotate(PoseParts.LeftArm, -70f * fall, 0f, -30f * fall);
        pose.Rotate(PoseParts.RightArm, -80f * fall, 0f, 35f * fall);
        Squash(pose, 0.12f * MathF.Sin(Span(t, 0.55f, 0.8f) * MathF.PI));
    }

    /// <summary>
    /// The seated offsets are already full at t 0; sitting down smoothly is left to the
    /// controller's transition from Idle. Only the body moves, pitching between 9 and 19 degrees.
    /// </summary>
    public static void SleepPose(Pose pose, float t)
    {
        float b = Wave(t);
        // sitting on the deck, legs out front, slumped with a slow nod
        pose.Move(PoseParts.Root, new Vector3(0f, -0.22f, 0f));
        pose.Rotate(PoseParts.LeftLeg, -82f, 0f, -6f);
        pose.Rotate(PoseParts.RightLeg, -82f, 0f, 6f);
        pose.Rotate(PoseParts.Body, 14f + 5f * b, 0f, 8f);
        pose.Scale(PoseParts.Body, new Vector3(1f + 0.02f * b, 1f - 0.03f * b, 1f + 0.02f * b));
        pose.Rotate(PoseParts.LeftArm, 10f, 0f, -14f);
        pose.Rotate(PoseParts.RightArm, 10f, 0f, 14f);
    }

    public static void FixPose(Pose pose, float t)
    {
        // Two strokes per loop, with the arms in opposition: each pitches between -84 and -56
        // degrees.
        float s = Wave(t, 2f);
        pose.Rotate(PoseParts.Body, -12f, 0f, 2f * Wave(t));
        pose.Rotate(PoseParts.LeftArm, -70f + 14f * s, 0f, 10f);
        pose.Rotate(PoseParts.RightArm, -70f - 14f * s, 0f, -10f);
        pose.Move(PoseParts.Root, new Vector3(0f, 0.015f * MathF.Abs(s), 0f));
        pose.Move(PoseParts.Visor, new Vector3(0f, -0.01f, 0f));
    }

    public static void JumpInVentPose(Pose pose, float t)
    {
        float crouch = MathF.Sin(Span(t, 0f, 0.3f) * MathF.PI);
        float rise = Span(t, 0.25f, 0.55f);
        float dive = Ease(Span(t, 0.55f, 1f));
        // Climbs to 0.8 by t 0.55, then blends to 1.7 below the floor; halfway through the dive it
        // is at -0.45. This pose is held at the end, and its depth and 0.55 scale are the values
        // JumpOutVentPose starts from, so change them together.
        float height = MathF.Sin(rise * MathF.PI * 0.5f) * 0.8f * (1f - dive) - 1.7f * dive;
        pose.Move(PoseParts.Root, new Vector3(0f, height, 0f));
        Squash(pose, 0.25f * crouch - 0.2f * MathF.Sin(rise * MathF.PI) * (1f - dive));
        float shrink = 1f - 0.45f * dive;
        pose.Scale(PoseParts.Root, new Vector3(shrink));
        pose.Rotate(PoseParts.LeftArm, -150f * rise * (1f - dive * 0.3f), 0f, -10f);
        pose.Rotate(PoseParts.RightArm, -150f * rise * (1f - dive * 0.3f), 0f, 10f);
        pose.Rotate(PoseParts.LeftLeg, 20f * rise, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, 20f * rise, 0f, 0f);
    }

    public static void JumpOutVentPose(Pose pose, float t)
    {
        float pop = Ease(Span(t, 0f, 0.45f));
        float fall = Span(t, 0.45f, 0.75f);
        float land = MathF.Sin(Span(t, 0.7f, 1f) * MathF.PI);
        // Rises from -1.7 to 0.8, then drops with the square of fall, so it speeds up like a
        // falling body: half the fall time still leaves 0.6. The landing squash starts at 0.7,
        // just before touchdown at 0.75.
        float height = -1.7f * (1f - pop) + 0.8f * pop * (1f - fall * fall);
        pose.Move(PoseParts.Root, new Vector3(0f, height, 0f));
        pose.Scale(PoseParts.Root, new Vector3(0.55f + 0.45f * pop));
        Squash(pose, -0.18f * MathF.Sin(pop * MathF.PI) + 0.22f * land);
        pose.Rotate(PoseParts.LeftArm, -140f * (1f - fall), 0f, -12f);
        pose.Rotate(PoseParts.RightArm, -140f * (1f - fall), 0f, 12f);
    }

    public static void VictoryPose(Pose pose, float t)
    {
        // Two hops per loop. The squash below is strongest on the ground and turns into a slight
        // stretch at the top.
        float hop = MathF.Abs(MathF.Sin(t * Tau));
        pose.Move(PoseParts.Root, new Vector3(0f, 0.32f * hop, 0f));
        // Must be a whole turn per loop, or the figure would snap round at the seam.
        pose.Rotate(PoseParts.Root, 0f, 360f * t, 0f);
        Squash(pose, 0.12f * (1f - hop) - 0.05f * hop);
        float wave = Wave(t, 2f);
        pose.Rotate(PoseParts.LeftArm, -160f + 20f * wave, 0f, -15f);
        pose.Rotate(PoseParts.RightArm, -160f - 20f * wave, 0f, 15f);
        pose.Rotate(PoseParts.Body, 0f, 0f, 8f * Wave(t));
        pose.Rotate(PoseParts.LeftLeg, 20f * wave, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -20f * wave, 0f, 0f);
    }

    public static void PushPose(Pose pose, float t)
    {
        // A single swell, full at mid-clip and 0 at both ends, so the one-shot hands over to Idle
        // from a rest pose. Span only clamps t here.
        float k = MathF.Sin(Span(t, 0f, 1f) * MathF.PI);
        pose.Rotate(PoseParts.Body, -16f * k, 0f, 0f);
        pose.Rotate(PoseParts.LeftArm, -85f * k, 0f, 0f);
        pose.Rotate(PoseParts.RightArm, -85f * k, 0f, 0f);
        pose.Move(PoseParts.Root, new Vector3(0f, 0f, 0.12f * k));
        pose.Rotate(PoseParts.LeftLeg, 20f * k, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -15f * k, 0f, 0f);
    }

    public static void SmashPose(Pose pose, float t)
    {
        float raise = Ease(Span(t, 0f, 0.4f));
        float hit = Ease(Span(t, 0.4f, 0.55f));
        float rest = Ease(Span(t, 0.75f, 1f));
        // The raise stays at 1 after 0.4 and the hit is added to it, so the arms go to -170
        // degrees, swing down to -50 and then rest brings them to 0.
        float arms = (-170f * raise + 120f * hit) * (1f - rest);
        pose.Rotate(PoseParts.LeftArm, arms, 0f, -8f);
        pose.Rotate(PoseParts.RightArm, arms, 0f, 8f);
        pose.Rotate(PoseParts.Body, (8f * raise - 22f * hit) * (1f - rest), 0f, 0f);
        Squash(pose, (-0.06f * raise * (1f - hit) + 0.14f * hit) * (1f - rest));
    }

    public static void EjectedPose(Pose pose, float t)
    {
        float s = Wave(t, 2f);
        // One full roll per loop, while the limbs flail at 2 and 3 whole cycles so that they also
        // meet at the seam.
        pose.Rotate(PoseParts.Root, 360f * t, 0f, 25f * Wave(t));
        pose.Rotate(PoseParts.LeftArm, -120f + 45f * s, 0f, -35f);
        pose.Rotate(PoseParts.RightArm, -120f - 45f * s, 0f, 35f);
        pose.Rotate(PoseParts.LeftLeg, 30f * Wave(t, 3f), 0f, -15f);
        pose.Rotate(PoseParts.RightLeg, -30f * Wave(t, 3f), 0f, 15f);
    }

    public static void PanicPose(Pose pose, float t)
    {
        // The arms shake in opposition around -150 degrees, between -180 and -120.
        float s = Wave(t, 2f);
        pose.Move(PoseParts.Root, new Vector3(0.05f * s, 0.06f * MathF.Abs(Wave(t)), 0f));
        pose.Rotate(PoseParts.Body, 6f, 10f * s, 6f * Wave(t));
        pose.Rotate(PoseParts.LeftArm, -150f + 30f * s, 0f, -20f);
        pose.Rotate(PoseParts.RightArm, -150f - 30f * s, 0f, 20f);
        pose.Rotate(PoseParts.LeftLeg, 25f * s, 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -25f * s, 0f, 0f);
    }

    public static void ScarePose(Pose pose, float t)
    {
        float jump = MathF.Sin(Span(t, 0f, 0.35f) * MathF.PI);
        float hold = Span(t, 0.2f, 1f);
        // The product hold * (1 - hold) peaks at 0.25 when t is 0.6 and is 0 at both ends, so the
        // tremble swells and dies away while the cowering pose itself stays to the end.
        float shiver = Wave(t, 6f) * hold * (1f - hold);
        pose.Move(PoseParts.Root, new Vector3(0.03f * shiver, 0.25f * jump, -0.1f * hold));
        pose.Rotate(PoseParts.Body, 14f * hold, 0f, 3f * shiver);
        pose.Rotate(PoseParts.LeftArm, -60f * hold, 0f, -25f);
        pose.Rotate(PoseParts.RightArm, -60f * hold, 0f, 25f);
        Squash(pose, -0.12f * jump);
    }

    public static void AngryPose(Pose pose, float t)
    {
        // Four stomps per clip, two on the left leg and then two on the right. The legs swap at
        // 0.5, where stomp is 0, so neither leg jumps.
        float stomp = MathF.Abs(MathF.Sin(t * Tau * 2f));
        pose.Rotate(PoseParts.Body, -8f, 0f, 4f * Wave(t, 2f));
        pose.Rotate(PoseParts.LeftLeg, -20f * stomp * (t < 0.5f ? 1f : 0f), 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -20f * stomp * (t >= 0.5f ? 1f : 0f), 0f, 0f);
        pose.Rotate(PoseParts.LeftArm, -20f, 0f, -35f - 10f * stomp);
        pose.Rotate(PoseParts.RightArm, -20f, 0f, 35f + 10f * stomp);
        Squash(pose, 0.06f * stomp);
    }

    /// <summary>The villain's laugh: leaning back, shoulders shaking, one hand on the belly, the other slapping the knee.</summary>
    public static void LaughPose(Pose pose, float t)
    {
        // Shake has four full cycles and heave four peaks, since the absolute value doubles its
        // two; the right arm slaps twice, between -20 and -50 degrees.
        float shake = Wave(t, 4f);
        float heave = MathF.Abs(Wave(t, 2f));
        pose.Rotate(PoseParts.Body, 14f + 4f * heave, 0f, 2f * shake);
        pose.Move(PoseParts.Root, new Vector3(0f, 0.03f * heave, 0f));
        pose.Rotate(PoseParts.LeftArm, -35f, 0f, 25f + 5f * shake);
        pose.Rotate(PoseParts.RightArm, -20f - 30f * MathF.Abs(Wave(t)), 0f, -10f);
        pose.Move(PoseParts.Visor, new Vector3(0f, 0.012f * shake, 0f));
        Squash(pose, 0.05f * heave);
    }

    /// <summary>Breaking a machine: a wind-up and a two-handed bash, then a kick.</summary>
    public static void BreakPose(Pose pose, float t)
    {
        float bash = Span(t, 0f, 0.5f);
        float kick = Span(t, 0.5f, 1f);
        // Bash runs 0 to 1 over the first half of the clip, so its 0.6 mark is t 0.3. Up to there
        // the arms lift to about -121 degrees, then the added 140 swings them down.
        float arms = bash < 1f ? -150f * MathF.Sin(bash * MathF.PI * 0.5f) + 140f * Ease(Span(bash, 0.6f, 1f)) : 0f;
        pose.Rotate(PoseParts.LeftArm, arms * (1f - kick), 0f, -10f);
        pose.Rotate(PoseParts.RightArm, arms * (1f - kick), 0f, 10f);
        // The factor 1 - kick fades what the bash left in the body, -8 degrees, while the kick
        // adds its own dip, so the loop closes at 0.
        pose.Rotate(PoseParts.Body, (-18f * Ease(Span(bash, 0.6f, 1f)) + 10f * Ease(Span(bash, 0f, 0.6f))) * (1f - kick) - 6f * MathF.Sin(kick * MathF.PI), 0f, 0f);
        pose.Rotate(PoseParts.RightLeg, -70f * MathF.Sin(kick * MathF.PI), 0f, 0f);
        Squash(pose, 0.1f * MathF.Sin(Span(bash, 0.6f, 0.9f) * MathF.PI));
    }

    /// <summary>Taking a hit: knocked back, a wobble, a recovery.</summary>
    public static void HurtPose(Pose pose, float t)
    {
        float hit = MathF.Sin(Span(t, 0f, 0.25f) * MathF.PI * 0.5f);
        float recover = Ease(Span(t, 0.35f, 1f));
        // The knock-back is full between t 0.25 and 0.35 and eases to 0 by the end; the wobble
        // fades with the same recovery, so the clip finishes at rest.
        float k = hit * (1f - recover);
        float wobble = Wave(t, 3f) * (1f - recover);
        pose.Rotate(PoseParts.Body, 22f * k, 0f, 8f * wobble);
        pose.Move(PoseParts.Root, new Vector3(0f, 0.05f * k, -0.18f * k));
        pose.Rotate(PoseParts.LeftArm, -50f * k, 0f, -40f * k);
        pose.Rotate(PoseParts.RightArm, -50f * k, 0f, 40f * k);
        Squash(pose, -0.1f * k);
    }
}
