namespace Tovrik.Core.Runtime;

/// <summary>How many digits a number may show before <see cref="NumberConverter"/> switches to a unit suffix.</summary>
public enum NumberLengthType : byte
{
    Short = 1,
    Medium = 2,
    Long = 3,
    VeryLong = 4,
}
