/*
 * Numbers the hats from 0 to 17 without gaps and None at 99, so a default HatType is
 * AstronautHelmet, not None.
 */
namespace Crewfall.Shared;

/// <summary>Hats; 99 <see cref="None"/> is no costume.</summary>
public enum HatType : byte
{
    AstronautHelmet = 0,
    CaptainHat = 1,
    Egg = 2,
    HardHat = 3,
    HatBackwards = 4,
    MedicalMask = 5,
    Plunger = 6,
    SkiGoggles = 7,
    ToiletPaper = 8,
    CrewHat = 9,
    StickFigure = 10,
    Antlers = 11,
    Present = 12,
    Santa = 13,
    Snowman = 14,
    XmasTree = 15,
    BrainBlob = 16,
    Ninja = 17,
    None = 99,
}
