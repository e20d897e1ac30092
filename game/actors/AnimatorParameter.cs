/*
 * Turns animator parameter names into integer hashes once, when the static fields are initialised,
 * so callers such as BossCrew pass a ready number to the animator instead of hashing text on each
 * call. The quoted text, not the field name, decides the hash, so a field can be renamed freely,
 * while changing its text makes it address a different parameter. The class holds no mutable state
 * and needs no setup call.
 */
using Crewfall.Engine.Animation;

namespace Crewfall.Game.Actors;

/// <summary>
/// The animator parameter identifiers every character, boss, pet and trap animator shares: each the hash of its
/// name, computed once. <see cref="AtkName"/> is kept as plain text.
/// </summary>
public static class AnimatorParameter
{
    /// <summary>
    /// The text has underscores that the field name lacks; the hash depends on the exact spelling,
    /// so keep them.
    /// </summary>
    public static readonly int RunToIdle = Animator.StringToHash("Run_to_Idle");
    public static readonly int IdleToRun = Animator.StringToHash("Idle_to_Run");
    public static readonly int Ground = Animator.StringToHash("Ground");
    public static readonly int BeginIdle = Animator.StringToHash("BeginIdle");
    /// <summary>
    /// BossCrew hashes the same text itself and compares it with a state's short name hash, so
    /// there "Idle" names a state.
    /// </summary>
    public static readonly int Idle = Animator.StringToHash("Idle");
    public static readonly int Open = Animator.StringToHash("Open");
    /// <summary>
    /// Fired as a trigger by BossCrew.SetAttack; the blow itself lands later, from the clip's
    /// strike event.
    /// </summary>
    public static readonly int Attack = Animator.StringToHash("Attack");
    public static readonly int AttackMachine = Animator.StringToHash("AttackMachine");
    public static readonly int Move = Animator.StringToHash("Move");
    /// <summary>
    /// A float, not a trigger: BossCrew.SetMove sets it to 1 before running the base move.
    /// </summary>
    public static readonly int MoveSpeed = Animator.StringToHash("MoveSpeed");
    public static readonly int Die = Animator.StringToHash("Die");
    public static readonly int Panic = Animator.StringToHash("Panic");
    public static readonly int Scare = Animator.StringToHash("Scare");
    public static readonly int Angry = Animator.StringToHash("Angry");
    public static readonly int Laugh = Animator.StringToHash("Laugh");
    public static readonly int Fix = Animator.StringToHash("Fix");
    public static readonly int Break = Animator.StringToHash("Break");
    public static readonly int Push = Animator.StringToHash("Push");
    /// <summary>
    /// BossCrew.SetTrapped triggers this only when the trap does not kill; a fatal one starts the
    /// death coroutine instead.
    /// </summary>
    public static readonly int Hurt = Animator.StringToHash("Hurt");
    public static readonly int JumpInVent = Animator.StringToHash("JumpInVent");
    public static readonly int JumpOutVent = Animator.StringToHash("JumpOutVent");
    public static readonly int Curious = Animator.StringToHash("Curious");
    public static readonly int Surprise = Animator.StringToHash("Surprise");
    public static readonly int Thinking = Animator.StringToHash("Thinking");
    public static readonly int Sleep = Animator.StringToHash("Sleep");
    public static readonly int SmashNormal = Animator.StringToHash("SmashNormal");
    public static readonly int SmashSpecial = Animator.StringToHash("SmashSpecial");
    /// <summary>The weapon holder's float: weapon index + 1 (the name is spelled "Equiptype").</summary>
    public static readonly int EquipType = Animator.StringToHash("Equiptype");
    /// <summary>Plain text, not hashed.</summary>
    public const string AtkName = "Atk";
    /// <summary>
    /// The three tanks have separate hashes, so a tank number cannot be added to this value to
    /// reach the next one.
    /// </summary>
    public static readonly int EnergyTank1 = Animator.StringToHash("EnergyTank1");
    public static readonly int EnergyTank2 = Animator.StringToHash("EnergyTank2");
    public static readonly int EnergyTank3 = Animator.StringToHash("EnergyTank3");
}
