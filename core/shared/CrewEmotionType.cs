namespace Crewfall.Shared;

/// <summary>Emotions an agent can show; there is no value 0.</summary>
public enum CrewEmotionType : byte
{
    Angry = 1,
    Scare = 2,
    Panic = 3,
    Happy = 4,
    Enjoy = 5,
    Curious = 6,
    Surprise = 7,
    Thinking = 8,
    YellAt = 9,
}
